using Checkers.Engine.Core;
using Checkers.Engine.Logging;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Match;
using Checkers.Game.Profile;
using Checkers.Game.Rules;
using MatchType = Checkers.Game.Profile.MatchType;

namespace Checkers.App;

/// <summary>
/// The developer switch --screen of screenshot tours: once the main menu has opened, opens the named screen (the
/// game screen with a match against the computer, the coin-reward screen with a gift). Main thread.
/// </summary>
internal sealed class DeveloperTour : Component
{
    public NavigationStore? Navigation;

    public ScreenID? Screen;

    private bool _done;

    protected override void Update()
    {
        if (_done || Screen is not { } screen) return;
        if (Navigation?.ActiveScreen is not { ID: ScreenID.Main, State: UIScreenState.Opened }) return;
        _done = true;
        if (screen == ScreenID.Main) return;
        Log.Info("[DeveloperTour] Opening " + screen + ".");
        Dispatcher.Dispatch(new NavigateEvent(screen, PayloadFor(screen)));
    }

    /// <summary>What the screens that need a payload are opened with.</summary>
    public static object? PayloadFor(ScreenID screen) => screen switch
    {
        ScreenID.Game => ComputerMatch(),
        ScreenID.CoinReward => new CoinRewardInfo { Coins = 50, Source = RewardSourceType.Gift },
        _ => null,
    };

    /// <summary>A match against the computer under the active rule set, the player moving first.</summary>
    public static MatchParams ComputerMatch() => new()
    {
        AdvType = EAdvType.Ai,
        MatchType = MatchType.LocalSingle,
        IsPlayer1 = true,
        Rules = BoardRulesDatabase.Instance != null ? BoardRulesDatabase.ActiveRules.RulesID : 0,
        P2Name = "Computer",
    };
}
