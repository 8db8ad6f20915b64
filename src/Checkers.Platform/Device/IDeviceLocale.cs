namespace Checkers.Platform.Device;

/// <summary>
/// The device's locale as three texts, each possibly in mixed case and possibly empty when the device names
/// none: the language code ("pt"), the language tag with its region ("pt-BR") and the country code ("BR").
/// </summary>
public interface IDeviceLocale
{
    string GetLanguageCode();

    string GetLanguageTag();

    string GetCountryCode();
}
