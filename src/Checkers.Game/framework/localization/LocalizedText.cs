using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Checkers.Engine.Logging;
using Checkers.Engine.Ui;

namespace Checkers.Game.Framework.Localization;

/// <summary>The text steps shared by the label operations. Main thread only.</summary>
internal static class LocalizedText
{
    /// <summary>The warning of the string-key operations when they get no key.</summary>
    public const string EmptyKeyWarning = "[GetLocalizationText] key is empty.";

    /// <summary>Whether the label is there to be set: not null and not destroyed.</summary>
    public static bool IsPresent([NotNullWhen(true)] Label? label) => label != null && label.IsAlive;

    /// <summary>
    /// Composite formatting of the text with the arguments; no arguments (null or empty) leave it as it is. A text
    /// whose placeholders do not fit the arguments is a content error: it is logged and the text stays unformatted,
    /// so the label is still set in full.
    /// </summary>
    public static string Format(string text, object?[]? args)
    {
        if (args == null || args.Length == 0) return text;
        try
        {
            return string.Format(CultureInfo.CurrentCulture, text, args);
        }
        catch (FormatException e)
        {
            Log.Error($"[Localization] The text \"{text}\" does not fit its {args.Length} argument(s): {e.Message}");
            return text;
        }
    }

    /// <summary>Every two-character escape backslash-n becomes a line feed.</summary>
    public static string ReplaceLineBreaks(string text) => text.Replace("\\n", "\n", StringComparison.Ordinal);

    /// <summary>Upper-cases under the current language's culture, or the device's when the language has none.</summary>
    public static string ToUpperLanguage(string text, LocalizationManager? manager) =>
        text.ToUpper(manager?.GetCulture() ?? CultureInfo.CurrentCulture);

    /// <summary>Upper-cases under the device's current culture.</summary>
    public static string ToUpperDevice(string text) => text.ToUpper(CultureInfo.CurrentCulture);

    /// <summary>The text of a key, "[" + name + "]" when there is no manager to ask.</summary>
    public static string TextOf(LocalizationManager? manager, LocalizationKeyEnum key) =>
        manager?.GetTextValue(key) ?? LocalizationManager.MissingText(key);

    /// <summary>The text of a key given as text, "[" + key + "]" when there is no manager to ask.</summary>
    public static string TextOf(LocalizationManager? manager, string key) =>
        manager?.GetTextValue(key) ?? "[" + key + "]";
}
