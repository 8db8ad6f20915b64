using Checkers.Engine.Logging;
using Checkers.Engine.Ui;

namespace Checkers.Game.Framework.Localization;

/// <summary>
/// Puts localized texts on plain text labels: only the text changes, never the label's fonts or right-to-left
/// flag, and digits are left alone. The operations without an upper-case flag set the (formatted) text as it is;
/// those with one also turn the escapes backslash-n into line feeds and upper-case when asked. Every operation
/// does nothing for an absent label and takes format arguments last. These are plain static methods rather than
/// extension methods, because rich-text and plain labels are the same engine type: <c>label.SetLocalizedText(…)</c>
/// always means <see cref="LocalizationLabelExt"/>. Main thread only.
/// </summary>
public static class LocalizationTextExt
{
    /// <summary>The key's text, formatted; <see cref="LocalizationKeyEnum.None"/> shows "[None]" unless a text is stored under 0.</summary>
    public static void SetLocalizedText(Label? label, LocalizationKeyEnum key, params object?[]? args)
    {
        if (!LocalizedText.IsPresent(label)) return;
        label.Text = LocalizedText.Format(LocalizedText.TextOf(LocalizationManager.Instance, key), args);
    }

    /// <summary>The key's text, formatted, with line breaks, upper-cased under the language's culture when asked.</summary>
    public static void SetLocalizedText(Label? label, LocalizationKeyEnum key, bool toUpper, params object?[]? args)
    {
        if (!LocalizedText.IsPresent(label)) return;
        var manager = LocalizationManager.Instance;
        var text = LocalizedText.ReplaceLineBreaks(LocalizedText.Format(LocalizedText.TextOf(manager, key), args));
        label.Text = toUpper ? LocalizedText.ToUpperLanguage(text, manager) : text;
    }

    /// <summary>
    /// The text stored under a key given by name (the name itself when the stored text is empty), formatted. An
    /// empty key empties the label and logs "[GetLocalizationText] key is empty.".
    /// </summary>
    public static void SetLocalizedText(Label? label, string? key, params object?[]? args)
    {
        if (!LocalizedText.IsPresent(label)) return;
        if (!TryTextOfName(label, key, out var stored, out _)) return;
        label.Text = LocalizedText.Format(stored, args);
    }

    /// <summary>As the string-key operation, with line breaks, upper-cased under the language's culture when asked.</summary>
    public static void SetLocalizedText(Label? label, string? key, bool toUpper, params object?[]? args)
    {
        if (!LocalizedText.IsPresent(label)) return;
        if (!TryTextOfName(label, key, out var stored, out var manager)) return;
        var text = LocalizedText.ReplaceLineBreaks(LocalizedText.Format(stored, args));
        label.Text = toUpper ? LocalizedText.ToUpperLanguage(text, manager) : text;
    }

    /// <summary>A text given as it is: formatted, with line breaks, upper-cased under the device's culture when asked.</summary>
    public static void SetLocalizedTextLiteral(Label? label, string? text, bool toUpper, params object?[]? args)
    {
        if (!LocalizedText.IsPresent(label)) return;
        var result = LocalizedText.ReplaceLineBreaks(LocalizedText.Format(text ?? "", args));
        label.Text = toUpper ? LocalizedText.ToUpperDevice(result) : result;
    }

    private static bool TryTextOfName(Label label, string? key, out string text, out LocalizationManager? manager)
    {
        manager = null;
        if (string.IsNullOrEmpty(key))
        {
            label.Text = "";
            Log.Warning(LocalizedText.EmptyKeyWarning);
            text = "";
            return false;
        }
        manager = LocalizationManager.Instance;
        var stored = LocalizedText.TextOf(manager, key);
        text = stored.Length == 0 ? key : stored;
        return true;
    }
}
