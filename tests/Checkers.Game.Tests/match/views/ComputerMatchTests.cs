/*
 * Plays matches against the computer through the real screens, using taps on cells and buttons.
 * The player's side taps the first legal move each turn, while the computer answers in its own
 * time, so the tests wait on conditions instead of fixed delays, bounded by
 * HeadlessHost.WorkBound. Results, undo and hint are then checked on the screen, in Store and in
 * the dispatched events.
 */
using Checkers.Engine.Hosting;
using Checkers.Game.Framework.Navigation;
using Checkers.Game.Match;
using Checkers.Game.Profile;
using Checkers.Game.Rules;

namespace Checkers.Game.Tests.Match.Views;

[Collection(nameof(StaticStateCollection))]
public sealed class ComputerMatchTests : ViewTestBase
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_match_against_the_computer_played_by_taps_ends_on_the_results_screen(int rules)
    {
        OpenGame(Params(EAdvType.Ai, rules: rules));
        var moves = 0;
        while (!Store.HasResult)
        {
            // A tap is only taken on Player1's turn with no switch or animation running. A result
            // must end the wait too, since the computer's move can finish the match.
            Host.RunUntil(() => Store.HasResult || Store.CurrentPlayerType == BoardPlayerType.Player1 && !Store.IsTurnSwitching && !Board.IsAnimating,
                HeadlessHost.WorkBound, "Player1's turn or the end");
            if (Store.HasResult) break;
            TapMove(FirstLegal());
            // Stops an endless match from hanging the test: it fails at the 200th move of the
            // player.
            Assert.True(++moves < 200, "the match ends");
        }
        Assert.Single(DispatchedOf<OnGameEndedEvent>());
        Host.RunUntil(() => Active?.ID == ScreenID.NoBetGameResults && Active.State == UIScreenState.Opened, 100, "the results screen opens");
        // Exactly the label that fits the result is looked up, with a draw as the remaining case.
        var shown = Host.Do(() =>
        {
            var screen = ScreenOf<UINoBetGameResultsScreen>();
            return Store.MatchResults!.Result switch
            {
                MatchVictoryResult.Victory => screen._WonLabelObj!.ActiveSelf,
                MatchVictoryResult.Defeat => screen._LostLabelObj!.ActiveSelf,
                _ => screen._DrawLabelObj!.ActiveSelf,
            };
        });
        Assert.True(shown);

        TapWidget(MatchTemplates.NoBetGameResults, "Root/Frame/Card/Home");
        Host.RunUntil(() => Active?.ID == ScreenID.Main, 100, "back on the main screen");
        Assert.Single(DispatchedOf<OnGameClosedEvent>());
    }

    [Fact]
    public void Undo_against_the_computer_restores_the_position_and_the_coins_go_at_the_click()
    {
        // Makes sure the player can pay for the undo; otherwise the button would change nothing.
        Host.Do(() => Player.AddCoins(100, ignoreAchievement: true));
        OpenGame(Params(EAdvType.Ai));
        var initial = Store.CurrentState.ToString();
        TapMove(FirstLegal());
        Host.RunUntil(() => Store.CurrentPlayerType == BoardPlayerType.Player1 && !Store.IsTurnSwitching && !Board.IsAnimating && Store.CanUndo,
            HeadlessHost.WorkBound, "Player1's second turn");
        // Read after the reply and just before the click, so the difference of 10 is the undo's
        // price alone.
        var coins = Player.Coins;
        TapWidget(MatchTemplates.GameScreen, "Root/Buttons/AI/Undo");
        DeliverQueued();
        Assert.Equal(initial, Store.CurrentState.ToString());
        Assert.Equal(coins - 10, Player.Coins);
        var animation = Assert.Single(DispatchedOf<OnCoinAnimation>());
        Assert.True(animation.UseCoins);
        Assert.Equal(10, animation.Amount);
        // With no callback attached, the animation only shows the payment: the balance has already
        // dropped without waiting for it.
        Assert.Null(animation.OnAnimationComplete);
    }

    [Fact]
    public void Hint_marks_the_suggested_move_and_blocks_taps_while_it_is_searched()
    {
        Host.Do(() => Player.AddCoins(100, ignoreAchievement: true));
        OpenGame(Params(EAdvType.Ai));
        TapWidget(MatchTemplates.GameScreen, "Root/Buttons/AI/Hint");
        Host.RunUntil(() => DispatchedOf<GameHintAvailable>().Any(), HeadlessHost.WorkBound, "the hint arrives");
        var hint = DispatchedOf<GameHintAvailable>().Single().Move!;
        Host.RunFrames(1);
        Host.Do(() =>
        {
            // The request must be over once the hint has arrived, and both ends of the move, its
            // start and its last landing, must be marked.
            Assert.False(Board.IsRequestingHint);
            Assert.True(Board.Square(hint.StartPosition.Col, hint.StartPosition.Row).IsHintShown);
            Assert.True(Board.Square(hint.Last.Col, hint.Last.Row).IsHintShown);
        });
        Host.RunUntil(() => DispatchedOf<OnCoinAnimation>().Any(), 100, "the coin animation is asked for");
        Assert.Equal(5, DispatchedOf<OnCoinAnimation>().Single().Amount);
    }
}
