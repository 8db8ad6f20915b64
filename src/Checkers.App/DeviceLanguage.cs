using Checkers.Game.Config;
using Checkers.Game.Framework.Runtime;

namespace Checkers.App;

/// <summary>The settings store's view of the device language: the native device bridge's normalised code.</summary>
internal sealed class DeviceLanguage : IDeviceLanguage
{
    public string GetLanguageCode() => NativeTools.GetLanguageCode();
}
