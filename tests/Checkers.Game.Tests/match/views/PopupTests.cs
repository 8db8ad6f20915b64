/*
 * Covers what appears over a running match: the draw popup for offers of either side, the draw and
 * connection warnings, and the buttons that depend on the opponent kind. Offers of the player
 * start with a tap on the game screen and those of the opponent with a dispatched event; both lead
 * to the same popup, whose IsRequest tells them apart. The tests then answer it, let it time out
 * or end the match, and read the dispatched events and the store.
 */
using Checkers.Engine.Ui;
using Checkers.Game.Config;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Match;
using Checkers.Game.Profile;
using Checkers.Game.Rules;

namespace Checkers.Game.Tests.Match.Views;

[Collection(nameof(StaticStateCollection))]
public sealed class PopupTests : ViewTestBase
{
    private void OpenDrawOffer()
    {
        OpenGame(Params(EAdvType.Remote));
        TapWidget(MatchTemplates.GameScreen, "Root/Buttons/Draw");
        Host.RunUntil(() => Active?.ID == ScreenID.DrawRequest && Active.State == UIScreenState.Opened, 100, "the draw popup opens");
    }

    [Fact]
    public void An_unanswered_own_offer_closes_after_the_turn_time_plus_ten_seconds_and_the_match_goes_on()
    {
        OpenDrawOffer();
        Assert.True(ScreenOf<UIDrawRequestScreen>().IsRequest);
        Assert.False(Store.GameActive);
        // Back must not close an own offer while the answer is pending, so the popup is still
        // active afterwards.
        Host.PressBack();
        Assert.Equal(ScreenID.DrawRequest, Active?.ID);
        // The turn time is 30 seconds, so the limit is 40. The test finds no answer after 39
        // seconds and one refusal after 40.5, which sets the match going again.
        Run(39);
        Assert.Empty(DispatchedOf<GameAdvDrawAnswer>());
        Run(1.5);
        Assert.False(Assert.Single(DispatchedOf<GameAdvDrawAnswer>()).Accepted);
        Assert.True(Store.GameActive);
        Host.RunUntil(() => Active?.ID == ScreenID.Game, 50, "back on the game screen");
    }

    [Theory]
    [InlineData("Accept", true)]
    [InlineData("Refuse", false)]
    public void An_offer_of_the_opponent_is_answered_by_button(string button, bool accepted)
    {
        OpenGame(Params(EAdvType.Remote));
        Dispatch(new GameAdvDrawRequest());
        Host.RunUntil(() => Active?.ID == ScreenID.DrawRequest && Active.State == UIScreenState.Opened, 100, "the draw popup opens");
        Assert.False(ScreenOf<UIDrawRequestScreen>().IsRequest);
        TapWidget(MatchTemplates.DrawRequest, "Root/Frame/Card/Answerer/" + button);
        Assert.Equal(accepted, Assert.Single(DispatchedOf<GameLocalDrawAnswer>()).Accepted);
        // The flag drives all three checks. After a refusal there is no result, the comparison
        // with null gives false, and the achievement must be absent or still locked.
        Assert.Equal(accepted, Store.MatchResults?.Result == MatchVictoryResult.Draw);
        Assert.Equal(accepted, Player.Achievements.TryGetValue(AchievementType.ACCEPTED_DRAW, out var state) && state.State != AchievementState.Locked);
    }

    [Fact]
    public void An_unanswered_offer_of_the_opponent_is_refused_after_the_turn_time()
    {
        OpenGame(Params(EAdvType.Remote));
        Dispatch(new GameAdvDrawRequest());
        // Stops half a second before the 30-second turn time; one more second passes it. An offer
        // of the opponent does not get the ten extra seconds that an own offer has.
        Run(29.5);
        Assert.Empty(DispatchedOf<GameLocalDrawAnswer>());
        Run(1);
        Assert.False(Assert.Single(DispatchedOf<GameLocalDrawAnswer>()).Accepted);
    }

    [Fact]
    public void The_draw_popup_closes_when_the_match_ends()
    {
        OpenDrawOffer();
        Dispatch(new GameAdvResigned());
        Host.RunUntil(() => Active?.ID != ScreenID.DrawRequest, 50, "the draw popup closes");
        // Runs beyond the 40 seconds that the offer could have lasted, so a countdown that
        // outlived the popup would show itself here.
        Run(45);
        Assert.Empty(DispatchedOf<GameAdvDrawAnswer>());
    }

    [Theory]
    [InlineData(EAdvType.Local, false, false)]
    [InlineData(EAdvType.Ai, true, false)]
    [InlineData(EAdvType.Faker, false, true)]
    [InlineData(EAdvType.Remote, false, true)]
    public void The_game_buttons_follow_the_opponent_kind(EAdvType adv, bool aiButtons, bool draw)
    {
        OpenGame(Params(adv));
        Host.Do(() =>
        {
            Assert.Equal(aiButtons, Host.FindWidget("<" + MatchTemplates.GameScreen + ">/Root/Buttons/AI").ActiveSelf);
            Assert.Equal(draw, Host.FindWidget("<" + MatchTemplates.GameScreen + ">/Root/Buttons/Draw").ActiveSelf);
        });
    }

    [Fact]
    public void Undo_does_nothing_when_the_player_cannot_pay()
    {
        OpenGame(Params(EAdvType.Ai));
        TapMove(FirstLegal());
        // Undo needs a move to take back and a board at rest, so the test waits until the computer
        // has replied. The high frame limit leaves room for its search.
        Host.RunUntil(() => Store.CurrentPlayerType == BoardPlayerType.Player1 && !Store.IsTurnSwitching && !Board.IsAnimating && Store.CanUndo,
            200_000, "Player1's second turn");
        // Spends all but 9 coins: a player with 50 pays 41. The tap on Undo must then change
        // neither the position nor the coins.
        Host.Do(() => Player.UseCoins(Player.Coins - 9, false));
        var position = Store.CurrentState.ToString();
        TapWidget(MatchTemplates.GameScreen, "Root/Buttons/AI/Undo");
        DeliverQueued();
        Assert.Equal(position, Store.CurrentState.ToString());
        Assert.Empty(DispatchedOf<OnCoinAnimation>());
    }

    /// <summary>
    /// The counts are in single moves, and two of them make one move for each player. For 40 and 21
    /// the 19 moves in between give 9 each, rounded down, and the second warning comes six single
    /// moves before the draw, at 34.
    /// </summary>
    [Theory]
    [InlineData(32, 20, 6, 26)]
    [InlineData(32, 0, 16, 26)]
    [InlineData(40, 21, 9, 34)]
    public void The_draw_warnings_count_the_moves_each_player_has_left(int drawCount, int warnCount, int movesToDraw, int secondAt)
    {
        Kiro.MatchConfig = new MatchConfig { NoJumpDrawCount = drawCount, DrawWarningCount = warnCount };
        OpenGame(Params(EAdvType.Local));
        var view = Host.Do(() => Host.Scenes.FindObjectsOfType<MsgWarningView>().Single());
        Assert.Equal(movesToDraw, view.MovesToDraw);
        Assert.Equal(secondAt, view.ThreeMovesToDraw);
    }

    [Fact]
    public void The_connection_lost_banner_stays_for_the_configured_time_and_two_fades()
    {
        // Set before the match opens, as the banner's time depends on it.
        Kiro.MatchConfig = new MatchConfig { NetworkTimeoutMsgDelay = 4, NetworkTimeoutDelay = 15 };
        OpenGame(Params(EAdvType.Remote));
        var view = Host.Do(() => Host.Scenes.FindObjectsOfType<MsgWarningView>().Single());
        Dispatch(new OnNetStatusChangedEvent { HasAccess = false });
        Assert.Single(EmittedOf<OnGameConnectionLost>());
        // The banner takes half a second to fade in, stays for the configured 4 and fades out in
        // another half. It is therefore full after 0.5 seconds, still visible after 4.5 and gone
        // after 5, with a frame added where a fade must be complete.
        Run(0.5 + Frame);
        Assert.Equal(1f, Host.Do(() => view._CanvasGroup!.Alpha));
        Run(4);
        Assert.True(Host.Do(() => view._CanvasGroup!.Alpha) > 0f);
        Run(0.5 + Frame);
        Assert.Equal(0f, Host.Do(() => view._CanvasGroup!.Alpha));
    }
}
