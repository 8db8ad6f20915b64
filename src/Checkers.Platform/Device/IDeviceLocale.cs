namespace Checkers.Platform.Device;

/// <summary>
/// The device's locale as three texts, each possibly in mixed case and possibly empty when the device names
/// none: the language code ("pt"), the language tag with its script and region ("pt-BR", "zh-Hant-TW") and the
/// country code ("BR"); and the tags of every language the user listed, most wanted first.
/// </summary>
public interface IDeviceLocale
{
    string GetLanguageCode();

    string GetLanguageTag();

    string GetCountryCode();

    /// <summary>The tags of the languages the user asked for, in order; a device with one language gives its tag.</summary>
    IReadOnlyList<string> GetPreferredLanguageTags()
    {
        var tag = GetLanguageTag();
        return string.IsNullOrEmpty(tag) ? Array.Empty<string>() : new[] { tag };
    }
}
