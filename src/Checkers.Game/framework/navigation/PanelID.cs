namespace Checkers.Game.Framework.Navigation;

/// <summary>The overlay panels, opened and closed by ID independently of the screen stack.</summary>
public enum PanelID
{
    Message = 0,
    Loading = 1,
    Coins = 2,
    Notification = 3,
}
