/*
 * Checks the match rules that depend on time, coins and past moves: when the turn passes, what an
 * undo or a hint costs, and when a draw may be offered again. Each test starts a match through the
 * base class, plays moves with PlayLocal, lets the host's clock run, and then reads Store, Player
 * and the emitted events. A played move only begins a turn switch, so the clock must run before
 * the other side can move. A refused action shows as unchanged state together with no emitted
 * event.
 */
using Checkers.Game.Config;
using Checkers.Game.Framework.Flux;
using Checkers.Game.Match;
using Checkers.Game.Profile;
using Checkers.Game.Rules;

namespace Checkers.Game.Tests.Match.Core;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because events go
/// through the static Dispatcher.
/// </summary>
[Collection("Static state")]
public sealed class TurnAndUndoTests : MatchTestBase
{
    [Theory]
    [InlineData("1P@2,2 2P@7,7", "2,2-3,3", 1)]
    [InlineData("1P@2,2 2P@3,3 2P@5,5 2P@7,7", "2,2-4,4-6,6x3,3x5,5", 2)]
    [InlineData("1P@0,1 2P@1,2 2P@3,4 2P@5,6 2P@7,5", "0,1-2,3-4,5-6,7x1,2x3,4x5,6", 3)]
    public void The_turn_passes_after_one_second_per_landing(string position, string move, int landings)
    {
        StartMatch(EAdvType.Local);
        SetPosition(position);

        PlayLocal(Legal(move));
        Assert.True(Store.IsTurnSwitching);
        // Stops one frame before the switch is due. In 2,2-4,4-6,6x3,3x5,5 the piece lands on 4,4
        // and 6,6, so the turn must still be Player1's just short of 2 seconds and pass within the
        // next frame.
        Run(landings - Frame);
        Assert.Empty(EmittedOf<GameOnStartTurn>());
        Assert.Equal(BoardPlayerType.Player1, Store.CurrentPlayerType);

        Run(Frame);
        Assert.Single(EmittedOf<GameOnStartTurn>());
        Assert.Equal(BoardPlayerType.Player2, Store.CurrentPlayerType);
        Assert.False(Store.IsTurnSwitching);
    }

    [Fact]
    public void A_pending_turn_switch_does_nothing_once_its_match_has_a_result()
    {
        StartMatch(EAdvType.Ai);
        PlayLocal(FirstLegal());
        // Half of the one-second switch has gone by when the result comes, so the 2 seconds run
        // afterwards cover the moment at which the turn would have passed.
        Run(0.5);
        Dispatch(new GameOnLocalResigned());

        Run(2);

        Assert.Empty(EmittedOf<GameOnStartTurn>());
        Assert.Equal(BoardPlayerType.Player1, Store.CurrentPlayerType);
        Assert.Empty(BoardView.Pending);
    }

    [Fact]
    public void A_pending_turn_switch_does_nothing_in_the_next_match()
    {
        StartMatch(EAdvType.Local);
        PlayLocal(FirstLegal());
        Run(0.5);
        // The restart comes with half a second of the old switch left. If that switch outlived its
        // match, it would hand the new match's first turn to Player2 during the next run.
        Host.Do(Store.Restart);

        Run(2);

        Assert.Empty(EmittedOf<GameOnStartTurn>());
        Assert.Equal(BoardPlayerType.Player1, Store.CurrentPlayerType);
        Assert.Equal(Checkers.Game.Rules.Board.GenerateInitialState().ToString(), Store.CurrentState.ToString());

        // The new match's own switch runs as usual.
        PlayLocal(FirstLegal());
        Run(1);
        Assert.Single(EmittedOf<GameOnStartTurn>());
        Assert.Equal(BoardPlayerType.Player2, Store.CurrentPlayerType);
    }

    [Fact]
    public void An_undo_against_the_computer_takes_back_the_players_move_and_the_reply_and_takes_its_coins_once()
    {
        StartMatch(EAdvType.Ai);
        var initial = Store.CurrentState.ToString();
        var coins = Player.Coins;
        Assert.False(Store.CanUndo);

        PlayLocal(FirstLegal());
        // One saved position covers both the player's move and the reply: a single undo takes this
        // count from 1 to 0 and brings back the initial board.
        Assert.Equal(1, Store.UndoCount);
        Assert.False(Store.CanUndo);
        // Refused while the turn switches or the computer is to move: nothing changes, no observer is told.
        Dispatch(new GameExecuteUndo());
        RunUntilOpponentMove();
        Dispatch(new GameExecuteUndo());
        Host.Do(BoardView.PlayPending);
        RunUntilTurn(BoardPlayerType.Player1);
        Assert.Empty(EmittedOf<GameExecuteUndo>());
        Assert.Equal(coins, Player.Coins);
        Assert.True(Store.CanUndo);

        Dispatcher.QueueEvent(new GameExecuteUndo());
        DeliverQueued();

        Assert.Single(EmittedOf<GameExecuteUndo>());
        Assert.Equal(initial, Store.CurrentState.ToString());
        Assert.Equal(BoardPlayerType.Player1, Store.CurrentPlayerType);
        // The valid moves must be worked out again for the restored position, or the player would
        // be offered moves from the position just taken back.
        Assert.Equal(Checkers.Game.Rules.Board.GetValidMovesFlat(Store.CurrentState, Store.Rules!, BoardPlayerType.Player1).Count,
            Store.ValidMoves.Values.Sum(m => m.Count));
        Assert.Equal(coins - Kiro.MatchConfig.UndoCost, Player.Coins);
        Assert.Equal(0, Store.UndoCount);
        Assert.False(Store.CanUndo);
        // Counters are not taken back.
        Assert.Equal(1, Store.Player1.Moves);
        Assert.Equal(1, Store.Player2.Moves);
    }

    [Fact]
    public void An_undo_the_player_cannot_pay_for_does_nothing()
    {
        StartMatch(EAdvType.Ai);
        PlayLocal(FirstLegal());
        RunUntilOpponentMove();
        Host.Do(BoardView.PlayPending);
        RunUntilTurn(BoardPlayerType.Player1);
        var position = Store.CurrentState.ToString();
        // Leaves the player exactly one coin short: with a cost of 10 and 50 coins, 41 are spent
        // and 9 remain.
        Host.Do(() => Player.UseCoins(Player.Coins - (Kiro.MatchConfig.UndoCost - 1), false));

        Dispatch(new GameExecuteUndo());

        Assert.Empty(EmittedOf<GameExecuteUndo>());
        Assert.Equal(position, Store.CurrentState.ToString());
        Assert.Equal(Kiro.MatchConfig.UndoCost - 1, Player.Coins);
    }

    [Theory]
    [InlineData(EAdvType.Local)]
    [InlineData(EAdvType.Faker)]
    public void Only_a_match_against_the_plain_computer_saves_positions(EAdvType adversary)
    {
        StartMatch(adversary);
        PlayLocal(FirstLegal());
        // Against EAdvType.Ai the same first move leaves a count of 1.
        Assert.Equal(0, Store.UndoCount);
    }

    [Fact]
    public void A_hint_takes_its_coins_when_it_starts_and_gives_them_back_when_the_search_fails()
    {
        StartMatch(EAdvType.Ai);
        var coins = Player.Coins;
        var cost = Kiro.MatchConfig.HintCost;

        Dispatch(new GameHintRequested());
        Assert.Equal(coins - cost, Player.Coins);
        // An event without a move reports a failed search, one with a move a successful search.
        // The balance therefore goes from coins to coins - cost, back to coins, and then to coins
        // - cost again, where it stays.
        Dispatcher.QueueEvent(new GameHintAvailable());
        DeliverQueued();
        Assert.Equal(coins, Player.Coins);

        Dispatch(new GameHintRequested());
        Dispatcher.QueueEvent(new GameHintAvailable(FirstLegal()));
        DeliverQueued();
        Assert.Equal(coins - cost, Player.Coins);
        Assert.Equal(2, EmittedOf<GameHintAvailable>().Count());
    }

    [Theory]
    [InlineData("1P@0,1 2P@1,2 2P@3,4 2P@5,6 2P@7,5", true, "0,1-2,3-4,5-6,7x1,2x3,4x5,6", true)]
    [InlineData("2P@7,6 1P@6,5 1P@4,3 1P@2,1 1P@0,2", false, "7,6-5,4-3,2-1,0x6,5x4,3x2,1", false)]
    public void Capturing_three_pieces_in_one_move_counts_for_the_player_only(string position, bool player1Moves, string move, bool unlocked)
    {
        StartMatch(EAdvType.Local, isPlayer1: player1Moves);
        SetPosition(position);

        PlayLocal(Legal(move));

        // In both rows the side that loses three pieces keeps one, on 7,5 or on 0,2, so the match
        // goes on and the achievement has to come from the move itself.
        Assert.Null(Store.MatchResults);
        var reached = Player.Achievements.TryGetValue(AchievementType.CAPTURED3MOVE, out var entry) && entry.State == AchievementState.Unlocked;
        Assert.Equal(unlocked, reached);
    }

    [Fact]
    public void The_no_stake_draw_offer_rule_counts_the_players_moves_since_the_last_offer()
    {
        StartMatch(EAdvType.Local, Checkers.Game.Profile.MatchType.RemoteFriend);
        Assert.True(Store.CanRequestDraw);

        // Seven rounds before the offer tell the two ways of counting apart: if moves were counted
        // from the start of the match, these seven would count too and the next offer would be
        // allowed too early in the second loop.
        for (var i = 0; i < 7; i++)
        {
            PlayLocal(FirstLegal());
            RunUntilTurn(BoardPlayerType.Player2);
            PlayLocal(FirstLegal());
            RunUntilTurn(BoardPlayerType.Player1);
        }
        Assert.Equal(7, Store.Player1.Moves);
        Dispatch(new GameLocalDrawRequest());
        Dispatch(new GameAdvDrawAnswer(false));
        Assert.False(Store.CanRequestDraw);

        for (var i = 0; i < Kiro.MatchConfig.DrawRequestCount; i++)
        {
            Assert.False(Store.CanRequestDraw);
            PlayLocal(FirstLegal());
            RunUntilTurn(BoardPlayerType.Player2);
            PlayLocal(FirstLegal());
            RunUntilTurn(BoardPlayerType.Player1);
        }
        Assert.True(Store.CanRequestDraw);
    }
}
