using Checkers.Engine.Core;
using Checkers.Engine.Logging;
using Checkers.Game.Cloud;
using Checkers.Game.Config;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Match;
using Checkers.Game.Profile;
using Checkers.Game.Rules;
using MatchType = Checkers.Game.Profile.MatchType;

namespace Checkers.App;

/// <summary>
/// The developer switch --screen of screenshot tours: once the main menu has opened, opens the named screen (the
/// game screen with a match against the computer, the coin-reward screen with a gift, the rules screen with the
/// active rule set, the item picker with the portraits). The online screens wait for the device account's sign-in
/// (at most <see cref="SignInWaitSeconds"/>), as a player reaches them only after it. Main thread.
/// </summary>
internal sealed class DeveloperTour : Component
{
    public NavigationStore? Navigation;

    public ScreenID? Screen;

    /// <summary>How long an online screen waits for the sign-in before it opens anyway.</summary>
    public const double SignInWaitSeconds = 15;

    private bool _done;
    private double _waited;

    protected override void Update()
    {
        if (_done || Screen is not { } screen) return;
        if (Navigation?.ActiveScreen is not { ID: ScreenID.Main, State: UIScreenState.Opened }) return;
        if (NeedsAccount(screen) && CloudAuth.CurrentUser == null && _waited < SignInWaitSeconds)
        {
            _waited += Time.UnscaledDeltaTime;
            return;
        }
        _done = true;
        if (screen == ScreenID.Main) return;
        Log.Info("[DeveloperTour] Opening " + screen + ".");
        Dispatcher.Dispatch(new NavigateEvent(screen, PayloadFor(screen)));
        // The achievement screen comes with the notice its first achievement shows when it is reached.
        if (screen == ScreenID.Achievements && AchievementDatabase.Instance != null && AchievementDatabase.AchievementDictionary.Values.FirstOrDefault() is { } first)
            Dispatcher.QueueEvent(Player.AchievementNotice(first));
    }

    /// <summary>What the screens that need a payload are opened with.</summary>
    public static object? PayloadFor(ScreenID screen) => screen switch
    {
        ScreenID.Game => ComputerMatch(),
        ScreenID.CoinReward => new CoinRewardInfo { Coins = 50, Source = RewardSourceType.Gift },
        ScreenID.Rules => BoardRulesDatabase.Instance != null ? BoardRulesDatabase.ActiveRules : null,
        ScreenID.ItemSelectionScreen => new ItemSelectionParams
        {
            NameKey = LocalizationKeyEnum.CHANGE_AVATAR,
            CurrentSelectionIndex = Player.PortraitID,
            Data = PortraitDatabase.GetList(),
            UnlockedItems = Player.UnlockedPortraits,
        },
        _ => null,
    };

    /// <summary>The screens that speak to the services in the player's name.</summary>
    private static bool NeedsAccount(ScreenID screen) => screen is ScreenID.Lobby or ScreenID.PlayWithFriends
        or ScreenID.CreateGameRoom or ScreenID.JoinGameRoom or ScreenID.Leaderboard;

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
