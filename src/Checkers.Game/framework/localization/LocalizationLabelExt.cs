using System.Text;
using Checkers.Engine.Logging;
using Checkers.Engine.Ui;

namespace Checkers.Game.Framework.Localization;

/// <summary>
/// Puts localized texts on rich-text labels. Every operation does nothing for an absent (null or destroyed)
/// label and takes format arguments last (none, or an empty list, means no formatting). The font of the label
/// becomes a slot of the current language's font set: the slot asked for when the set has it, else
/// <see cref="FontKeyEnum.MEDIUM"/>; with neither, or no set loaded, "Font data not initialized!" is logged and
/// the label keeps its fonts.
/// <para>
/// A text is made in this order: formatting with the arguments, then the two-character escapes backslash-n become
/// line feeds, then upper-casing (so arguments are upper-cased with the text, and an escape is never upper-cased
/// into something that is no longer an escape), then, under right-to-left layout, every run of digits is
/// reversed (the engine draws each right-to-left line in reverse, which puts the digits back in reading order).
/// The label's right-to-left flag, text and fonts are set only once the text is complete.
/// </para>
/// Plain text labels use <see cref="LocalizationTextExt"/>. Main thread only.
/// </summary>
public static class LocalizationLabelExt
{
    /// <summary>What a label shows for the key <see cref="LocalizationKeyEnum.None"/>.</summary>
    public const string NoTranslationText = "[No Translation Assigned]";

    /// <summary>The error logged when no slot of the current font set can be used.</summary>
    public const string FontDataMissingError = "Font data not initialized!";

    /// <summary>
    /// The key's text in the current language, formatted, with line breaks, upper-cased under the language's
    /// culture when <paramref name="toUpper"/> is set, with its digit runs reversed under right-to-left layout;
    /// sets the right-to-left flag and the slot's fonts. The key <see cref="LocalizationKeyEnum.None"/> shows
    /// <see cref="NoTranslationText"/> and changes nothing else.
    /// </summary>
    public static void SetLocalizedText(this Label? label, LocalizationKeyEnum key, FontKeyEnum font, bool toUpper, params object?[]? args)
    {
        if (!LocalizedText.IsPresent(label)) return;
        if (key == LocalizationKeyEnum.None)
        {
            label.Text = NoTranslationText;
            return;
        }

        var manager = LocalizationManager.Instance;
        var rightToLeft = manager?.IsLanguageRTL() ?? false;
        var text = LocalizedText.Format(LocalizedText.TextOf(manager, key), args);
        text = LocalizedText.ReplaceLineBreaks(text);
        if (toUpper) text = LocalizedText.ToUpperLanguage(text, manager);
        if (rightToLeft) text = ReverseNumbers(text);

        label.RightToLeft = rightToLeft;
        label.Text = text;
        ApplyFont(label, font);
    }

    /// <summary>
    /// As the keyed operation, for a text given as it is: formatted, with line breaks, upper-cased under the
    /// device's culture when <paramref name="toUpper"/> is set, digit runs reversed under right-to-left layout.
    /// </summary>
    public static void SetLocalizedTextLiteral(this Label? label, string? text, FontKeyEnum font, bool toUpper, params object?[]? args)
    {
        if (!LocalizedText.IsPresent(label)) return;

        var manager = LocalizationManager.Instance;
        var rightToLeft = manager?.IsLanguageRTL() ?? false;
        var result = LocalizedText.ReplaceLineBreaks(LocalizedText.Format(text ?? "", args));
        if (toUpper) result = LocalizedText.ToUpperDevice(result);
        if (rightToLeft) result = ReverseNumbers(result);

        label.RightToLeft = rightToLeft;
        label.Text = result;
        ApplyFont(label, font);
    }

    /// <summary>
    /// The text stored under a key given by name (the name itself when the stored text is empty), formatted, with
    /// line breaks, upper-cased under the language's culture when <paramref name="toUpper"/> is set; sets the
    /// right-to-left flag and the slot's fonts but leaves digits alone. An empty key empties the label and logs the
    /// warning "[GetLocalizationText] key is empty.".
    /// </summary>
    public static void SetLocalizedText(this Label? label, string? key, FontKeyEnum font, bool toUpper, params object?[]? args)
    {
        if (!LocalizedText.IsPresent(label)) return;
        if (string.IsNullOrEmpty(key))
        {
            label.Text = "";
            Log.Warning(LocalizedText.EmptyKeyWarning);
            return;
        }

        var manager = LocalizationManager.Instance;
        var rightToLeft = manager?.IsLanguageRTL() ?? false;
        var stored = LocalizedText.TextOf(manager, key);
        var text = LocalizedText.ReplaceLineBreaks(LocalizedText.Format(stored.Length == 0 ? key : stored, args));
        if (toUpper) text = LocalizedText.ToUpperLanguage(text, manager);

        label.RightToLeft = rightToLeft;
        label.Text = text;
        ApplyFont(label, font);
    }

    /// <summary>Gives the label the fonts of a slot of the current font set, keeping its text.</summary>
    public static void UpdateLocalizedFont(this Label? label, FontKeyEnum font)
    {
        if (!LocalizedText.IsPresent(label)) return;
        ApplyFont(label, font);
    }

    /// <summary>
    /// Reverses every maximal run of decimal digits (any script's, one 16-bit character each) in place; all other
    /// characters keep their places: "12:05 ab 7" becomes "21:50 ab 7".
    /// </summary>
    public static string ReverseNumbers(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var output = new StringBuilder(text.Length);
        var runStart = -1;
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsDigit(text[i]))
            {
                if (runStart < 0) runStart = i;
                continue;
            }
            if (runStart >= 0)
            {
                AppendReversed(output, text, runStart, i);
                runStart = -1;
            }
            output.Append(text[i]);
        }
        if (runStart >= 0) AppendReversed(output, text, runStart, text.Length);
        return output.ToString();
    }

    /// <summary>The text's 16-bit characters in reverse order.</summary>
    public static string ReverseString(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var chars = text.ToCharArray();
        Array.Reverse(chars);
        return new string(chars);
    }

    /// <summary>The font slot the label operations use for a requested slot, or null (after logging) when there is none.</summary>
    internal static FontAsset? ChooseFont(FontKeyEnum font)
    {
        var set = LocalizationManager.CurrentFontData;
        var asset = set?.Get(font) ?? set?.Get(FontKeyEnum.MEDIUM);
        if (asset?.Font != null) return asset;
        Log.Error(FontDataMissingError);
        return null;
    }

    private static void ApplyFont(Label label, FontKeyEnum font)
    {
        var asset = ChooseFont(font);
        if (asset == null) return;
        label.Font = asset.Font;
        label.BoldFont = asset.BoldFont;
    }

    private static void AppendReversed(StringBuilder output, string text, int start, int end)
    {
        for (var i = end - 1; i >= start; i--) output.Append(text[i]);
    }
}
