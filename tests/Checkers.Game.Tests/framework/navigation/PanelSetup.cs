using Checkers.Game.Framework.Navigation;

namespace Checkers.Game.Tests.Framework.Navigation;

/// <summary>A test panel template: its ID, priority and, for animated panels, the lengths of its alpha clips.</summary>
internal sealed record PanelSetup(
    PanelID Id,
    UIPanelPriority Priority = UIPanelPriority.Medium,
    bool Animated = false,
    double OpenSeconds = 0,
    double CloseSeconds = 0)
{
    public string Asset => Id.ToString();
}
