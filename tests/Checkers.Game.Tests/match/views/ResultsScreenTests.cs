/*
 * Follows the two results screens, with and without a stake, from the end of an online match to
 * the way out. A match is ended by an event that sets the result or by the opponent's resignation,
 * and the tests wait until the screen is fully open before acting. They check the payout and the
 * time for which leaving is locked, that leaving twice counts once, and how a rematch request is
 * answered or times out.
 */
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Match;
using Checkers.Game.Profile;
using Checkers.Game.Rules;
using MatchType = Checkers.Game.Profile.MatchType;

namespace Checkers.Game.Tests.Match.Views;

[Collection(nameof(StaticStateCollection))]
public sealed class ResultsScreenTests : ViewTestBase
{
    private void EndRemoteMatch(MatchVictoryResult result, int bet)
    {
        OpenGame(Params(EAdvType.Remote, bet: bet));
        Dispatch(new GameOverrideEndGame(result));
        // The stake alone decides which screen follows: any bet above zero leads to the one with
        // coins.
        var id = bet > 0 ? ScreenID.BetGameResults : ScreenID.NoBetGameResults;
        Host.RunUntil(() => Active?.ID == id && Active.State == UIScreenState.Opened, 100, "the results screen opens");
    }

    /// <summary>
    /// The stake is 50 in all three rows. A win pays 100, a draw returns the 50 and a defeat pays
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(MatchVictoryResult.Victory, 100, "WonCoins")]
    [InlineData(MatchVictoryResult.Draw, 50, "DrawCoins")]
    [InlineData(MatchVictoryResult.Defeat, 0, "LostCoins")]
    public void The_stake_screen_pays_by_result_and_acts_only_after_the_payout(MatchVictoryResult result, int paid, string shownLabel)
    {
        EndRemoteMatch(result, 50);
        var screen = ScreenOf<UIBetGameResultsScreen>();
        Host.Do(() =>
        {
            Assert.True(Host.FindWidget("<" + MatchTemplates.BetGameResults + ">/Root/Frame/Card/Coins/" + shownLabel).ActiveSelf);
            var label = shownLabel switch { "WonCoins" => screen._BetWonCoinsLabel, "DrawCoins" => screen._BetDrawCoinsLabel, _ => screen._BetLostCoinsLabel };
            // After a defeat the label shows the 50 coins lost, not the payout of 0.
            Assert.Contains((result == MatchVictoryResult.Defeat ? 50 : paid).ToString(System.Globalization.CultureInfo.InvariantCulture), label!.Text);
        });
        // Pressed while the payout is still running, so it must have no effect.
        PressBack();
        Assert.Empty(DispatchedOf<OnGameClosedEvent>());
        // Leaving is locked for 4 seconds with a payout and for 1 without. The run stops two
        // frames short of that, and the next three frames carry it one frame past.
        Run(paid > 0 ? 4 - 2 * Frame : 1 - 2 * Frame);
        Assert.False(Host.Do(() => screen.CanClose));
        Run(3 * Frame);
        Assert.True(Host.Do(() => screen.CanClose));
        var animations = DispatchedOf<OnCoinAnimation>().ToList();
        if (paid == 0) Assert.Empty(animations);
        else
        {
            var animation = Assert.Single(animations);
            Assert.False(animation.UseCoins);
            Assert.Equal(paid, animation.Amount);
            Assert.Equal(1500, animation.Delay);
        }
    }

    [Fact]
    public void Leaving_the_stake_screen_twice_leaves_once()
    {
        EndRemoteMatch(MatchVictoryResult.Defeat, 50);
        // A defeat pays nothing, so 1.5 seconds are enough to get past the one-second lock.
        Run(1.5);
        var screen = ScreenOf<UIBetGameResultsScreen>();
        TapWidget(MatchTemplates.BetGameResults, "Root/Frame/Card/Close");
        // The close button has already won at this point. A new game and the back key come too
        // late, so the match closes once and no online game is started.
        Host.Do(() => screen.NewGame());
        PressBack();
        Run(1);
        Assert.Single(DispatchedOf<OnGameClosedEvent>());
        Assert.Empty(DispatchedOf<AutomaticNewOnlineGame>());
        Assert.Equal(ScreenID.Main, Active?.ID);
    }

    [Fact]
    public void Leaving_the_no_stake_screen_twice_leaves_once()
    {
        EndRemoteMatch(MatchVictoryResult.Victory, 0);
        // Here the first action is the search for a new online game, so its event must remain
        // while the back key adds no second closing.
        TapWidget(MatchTemplates.NoBetGameResults, "Root/Frame/Card/PlayOnline");
        PressBack();
        Run(1);
        Assert.Single(DispatchedOf<OnGameClosedEvent>());
        Assert.Single(DispatchedOf<AutomaticNewOnlineGame>());
        Assert.Equal(ScreenID.Main, Active?.ID);
    }

    [Fact]
    public void A_rematch_request_answered_by_the_opponents_request_restarts_without_a_message()
    {
        OpenGame(Params(EAdvType.Remote, MatchType.RemoteFriend));
        Dispatch(new GameAdvResigned());
        Host.RunUntil(() => Active?.ID == ScreenID.NoBetGameResults && Active.State == UIScreenState.Opened, 100, "the results screen opens");
        var generation = Store.MatchGeneration;
        TapWidget(MatchTemplates.NoBetGameResults, "Root/Frame/Card/NewGame");
        Assert.Single(DispatchedOf<GameLocalRematchRequest>());
        // The opponent's own request counts as consent to the one just sent, so the match restarts
        // once and no message box asks about it.
        Dispatch(new GameAdvRematchRequest());
        Host.RunUntil(() => Active?.ID == ScreenID.Game, 100, "back on the game screen");
        Assert.Equal(generation + 1, Store.MatchGeneration);
        Assert.Empty(DispatchedOf<ShowMessageBoxEvent>());
    }

    [Fact]
    public void An_unanswered_rematch_request_times_out_after_twenty_seconds()
    {
        OpenGame(Params(EAdvType.Remote, MatchType.RemoteFriend));
        Dispatch(new GameAdvResigned());
        Host.RunUntil(() => Active?.ID == ScreenID.NoBetGameResults && Active.State == UIScreenState.Opened, 100, "the results screen opens");
        TapWidget(MatchTemplates.NoBetGameResults, "Root/Frame/Card/NewGame");
        // Ends one frame before the 20-second limit, and the two frames after it step just past.
        Run(20 - Frame);
        Assert.Empty(DispatchedOf<ShowMessageBoxEvent>());
        Run(2 * Frame);
        Assert.Equal(Checkers.Game.Framework.Localization.LocalizationKeyEnum.ADVERSARY_REMATCH_TIMEOUT, Assert.Single(DispatchedOf<ShowMessageBoxEvent>()).MessageText);
    }

    private void PressBack() => Host.PressBack();
}
