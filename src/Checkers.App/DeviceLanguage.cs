using Checkers.Game.Config;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Runtime;

namespace Checkers.App;

/// <summary>
/// The settings store's view of the device language: of the languages the desktop lists, the first one the game
/// ships, in the native device bridge's normalised form.
/// </summary>
internal sealed class DeviceLanguage : IDeviceLanguage
{
    public string GetLanguageCode() =>
        NativeTools.PickLanguageCode(code => LocalizationManager.Instance?.IsLanguageSupported(code) == true);
}
