/*
 * Plays through resignation, restart and a failed hint on the real game screen, and checks both
 * the store and the screen that is active afterwards. A test opens a match, acts by tapping a
 * widget or dispatching an event, then runs frames until the expected state appears. What follows
 * a resignation depends on the opponent kind: a computer match gets a result and a results screen,
 * a match on one device goes straight home.
 */
using Checkers.Engine.Ui;
using Checkers.Game.Config;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Framework.Ui;
using Checkers.Game.Match;
using Checkers.Game.Profile;
using Checkers.Game.Rules;
using Checkers.Tests.Shared;

namespace Checkers.Game.Tests.Match.Views;

[Collection(nameof(StaticStateCollection))]
public sealed class GameScreenTests : ViewTestBase
{
    /// <summary>
    /// Resigning takes two taps, the button and then Ok in the message box. The frames around the
    /// second tap let the box settle and its answer arrive, and the queued events are delivered
    /// last, so callers can check the outcome at once.
    /// </summary>
    private void ConfirmResignation()
    {
        TapWidget(MatchTemplates.GameScreen, "Root/Buttons/Resign");
        Host.RunUntil(() => Nav.IsPanelActive(PanelID.Message), 50, "the confirmation opens");
        Host.RunFrames(4);
        Host.Tap("|" + UITemplates.MessagePanel + "|/Root/Box/Buttons/Ok");
        Host.RunFrames(4);
        DeliverQueued();
    }

    [Fact]
    public void A_confirmed_resignation_against_the_computer_loses_the_match()
    {
        OpenGame(Params(EAdvType.Ai));
        ConfirmResignation();
        Assert.Equal(MatchVictoryResult.Defeat, Store.MatchResults?.Result);
        Host.RunUntil(() => Active?.ID == ScreenID.NoBetGameResults, 100, "the results screen opens");
    }

    [Fact]
    public void A_resignation_of_a_match_on_one_device_goes_home_after_half_a_second_without_a_result()
    {
        OpenGame(Params(EAdvType.Local));
        ConfirmResignation();
        // One second covers the half-second delay before the screen changes.
        Run(1);
        Assert.Null(Store.MatchResults);
        Assert.Empty(DispatchedOf<OnGameEndedEvent>());
        Assert.Equal(ScreenID.Main, Active?.ID);
    }

    [Fact]
    public void A_second_match_after_going_home_reaches_the_same_screen_and_restarts_from_its_results()
    {
        OpenGame(Params(EAdvType.Local));
        ConfirmResignation();
        Host.RunUntil(() => Active?.ID == ScreenID.Main, 100, "home");
        OpenGame(Params(EAdvType.Ai));
        // Dispatched directly, which skips the confirmation box that the first match went through.
        Dispatch(new GameOnLocalResigned());
        Host.RunUntil(() => Active?.ID == ScreenID.NoBetGameResults && Active.State == UIScreenState.Opened, 100, "the results screen opens");
        var generation = Store.MatchGeneration;
        TapWidget(MatchTemplates.NoBetGameResults, "Root/Frame/Card/NewGame");
        Host.RunUntil(() => Store.MatchGeneration == generation + 1, 100, "the match restarts");
        // The first match was Local, so Ai shows that the restart repeats the latest match.
        Assert.Equal(EAdvType.Ai, Store.AdvType);
    }

    [Fact]
    public void A_failed_hint_search_unblocks_the_board_and_gives_the_coins_back()
    {
        using var logged = LoggedErrors.Expect("The hint search failed");
        Host.Do(() => Player.AddCoins(100, ignoreAchievement: true));
        OpenGame(Params(EAdvType.Ai));
        DeliverQueued();
        // Read once the match is open and its events are delivered, so that the comparison below
        // covers the hint alone: whatever it costs must have come back.
        var coins = Player.Coins;
        // Without its configuration the search fails. It is removed after the match has opened,
        // just before the tap that starts the search.
        Kiro.AIConfig = null!;
        TapWidget(MatchTemplates.GameScreen, "Root/Buttons/AI/Hint");
        Host.RunUntil(() => DispatchedOf<GameHintAvailable>().Any(), 200, "the hint search ends");
        DeliverQueued();
        Assert.Null(DispatchedOf<GameHintAvailable>().Single().Move);
        Assert.False(Host.Do(() => Board.IsRequestingHint));
        Assert.Equal(coins, Player.Coins);
        Assert.Empty(DispatchedOf<OnCoinAnimation>());
        Run(1);
        // WhyNotTappable gives a reason or null, so null means that the piece can be tapped again.
        Assert.Null(Host.WhyNotTappable(SquareObject(FirstLegal().StartPosition.Col, FirstLegal().StartPosition.Row)));
    }
}
