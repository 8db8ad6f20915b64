using Checkers.Game.Framework.Navigation;

namespace Checkers.Game.Tests.Framework.Navigation;

/// <summary>
/// A test screen template: its ID and design-time flags. Animated screens get an alpha clip of the given length for
/// opening and closing (none when 0). A screen that never registers skips its registration.
/// </summary>
internal sealed record ScreenSetup(
    ScreenID Id,
    bool Popup = false,
    bool AlwaysActive = false,
    bool DestroyOnClose = false,
    bool Animated = false,
    double OpenSeconds = 0,
    double CloseSeconds = 0,
    bool IsDefault = false,
    bool NeverRegisters = false)
{
    public string Asset => Id.ToString();
}
