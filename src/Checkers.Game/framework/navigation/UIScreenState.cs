namespace Checkers.Game.Framework.Navigation;

/// <summary>Where a screen is in its life: <see cref="Hidden"/> means covered by another screen.</summary>
public enum UIScreenState
{
    Closed = 0,
    Closing = 1,
    Opened = 2,
    Opening = 3,
    Hidden = 4,
}
