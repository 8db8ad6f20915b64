using Checkers.Game.Framework.Navigation;

namespace Checkers.Game.Tests.Shell;

/// <summary>A plain screen under any ID, standing in for a screen the menu leads to (settings, profile, leaderboard, …).</summary>
internal sealed class StandInScreen : UIScreen
{
    public ScreenID _ID;

    public override ScreenID ID => _ID;
}
