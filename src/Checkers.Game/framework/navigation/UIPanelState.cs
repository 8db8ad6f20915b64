namespace Checkers.Game.Framework.Navigation;

/// <summary>Where a panel is in its life.</summary>
public enum UIPanelState
{
    Closed = 0,
    Closing = 1,
    Opened = 2,
    Opening = 3,
}
