/*
 * Checks the pieces of the checkers search one by one and then whole searches. The first tests
 * give hand-set boards to CheckersNodeState and to the expansion, termination, scoring and
 * back-propagation objects, and compare the results with numbers worked out by hand. The later
 * ones run CheckersEvaluator, both asynchronously and single-threaded, and MinMaxEvaluator on
 * positions where the good and bad moves are known. Boards are listed as column, row and piece;
 * Player1's men go towards higher rows and Player2's towards lower ones.
 */
using Checkers.Game.Config;
using Checkers.Game.Rules;
using Checkers.Game.Rules.AI;
using Checkers.Tests.Shared;

namespace Checkers.Game.Tests.Rules;

public class CheckersSearchTests
{
    private const EBoardPiece P1 = EBoardPiece.P1Piece;
    private const EBoardPiece K1 = EBoardPiece.P1King;
    private const EBoardPiece P2 = EBoardPiece.P2Piece;

    // Player1 has three moves: two from (1,0), one from (7,0).
    private static BoardState ThreeMoves() => TestRules.Board((1, 0, P1), (7, 0, P1), (0, 7, P2));

    // Player1's only man is blocked: no step, and no capture lands on an empty square.
    private static BoardState Player1Blocked() => TestRules.Board((1, 1, P1), (0, 2, P2), (2, 2, P2), (3, 3, P2));

    [Fact]
    public void GenerateNext_hands_out_the_moves_in_order_and_then_fails()
    {
        var state = new CheckersNodeState(ThreeMoves(), TestRules.English, BoardPlayerType.Player1);
        var expansion = new CheckersExpansion();

        // ToList runs the three calls here and now; left lazy, they would happen only after the
        // checks below, which need the state to be used up.
        var handed = Enumerable.Range(0, 3).Select(_ => ((CheckersAction)expansion.GenerateNext(state)).Move!).ToList();
        Assert.False(expansion.CanGenerateNext(state));
        var error = Assert.Throws<InvalidOperationException>(() => expansion.GenerateNext(state));

        Assert.Equal(state.ValidMoves, handed);
        Assert.Equal("There are no more valid moves: Index 3 Count: 3", error.Message);
    }

    /// <summary>
    /// The man on (1,1) still stands on the board, yet Player1 scores 0 because it is to move and
    /// cannot. Player2's three men count 3, so the score seen from Player1 is 0 - 3 = -3. The depth
    /// is 0 and the limit 10, so it is the lack of moves that makes the state terminal.
    /// </summary>
    [Fact]
    public void A_side_without_moves_scores_0_and_ends_the_playout()
    {
        var state = new CheckersNodeState(Player1Blocked(), TestRules.English, BoardPlayerType.Player1);

        Assert.Empty(state.ValidMoves);
        Assert.Equal(0, state.ScoreP1);
        Assert.Equal(3, state.ScoreP2);
        Assert.False(new CheckersExpansion().CanGenerateNext(state));
        Assert.True(new CheckersTermination(10).IsTerminal(state));
        Assert.Equal(-3f, new CheckersScoring(BoardPlayerType.Player1).CalculateScore(state));
    }

    [Fact]
    public void Material_counts_men_1_and_kings_2()
    {
        // Both sides hold one man and one king, 1 + 2 = 3, so the king's weight is checked for
        // either colour.
        var state = new CheckersNodeState(TestRules.Board((0, 0, P1), (2, 0, K1), (1, 5, P2), (3, 5, EBoardPiece.P2King)), TestRules.English, BoardPlayerType.Player1);

        Assert.Equal(3, state.ScoreP1);
        Assert.Equal(3, state.ScoreP2);
    }

    [Fact]
    public void Scoring_and_back_propagation_of_a_playout_for_Player2()
    {
        // Player1: 2 men and 1 king (4); Player2: 6 men (6).
        var board = TestRules.Board((0, 0, P1), (2, 0, P1), (4, 0, K1), (1, 5, P2), (3, 5, P2), (5, 5, P2), (7, 5, P2), (0, 6, P2), (2, 6, P2));
        // The two states differ only in the side to move, so a different result from UpdateScore
        // can come only from that.
        var player2ToMove = new CheckersNodeState(board, TestRules.English, BoardPlayerType.Player2);
        var player1ToMove = new CheckersNodeState(board, TestRules.English, BoardPlayerType.Player1);
        var backPropagation = new CheckersBackPropagation(BoardPlayerType.Player2);

        var score = new CheckersScoring(BoardPlayerType.Player2).CalculateScore(player2ToMove);

        // Player2's 6 minus Player1's 4 gives 2. Back-propagation keeps that 2 at the node where
        // Player1 is to move, but turns it into -1 where Player2 is to move.
        Assert.Equal(2f, score);
        Assert.Equal(-1f, backPropagation.UpdateScore(player2ToMove, score));
        Assert.Equal(2f, backPropagation.UpdateScore(player1ToMove, score));
    }

    /// <summary>
    /// Limits of 0 and -1 mean no limit, so even depth 50 is not terminal. With a limit of 10,
    /// depth 9 goes on and depth 10 ends, so the limit itself is already terminal.
    /// </summary>
    [Theory]
    [InlineData(0, 50, false)]
    [InlineData(-1, 50, false)]
    [InlineData(10, 9, false)]
    [InlineData(10, 10, true)]
    public void The_depth_limit_ends_playouts_only_when_it_is_at_least_1(int maxDepth, int depth, bool terminal)
    {
        var state = new CheckersNodeState(Board.GenerateInitialState(), TestRules.English, BoardPlayerType.Player1);
        // The fixed seed makes the playout repeatable. It has to last 50 plies with moves left,
        // since a state without moves is terminal whatever the limit is.
        var expansion = new CheckersExpansion(new Random(5));
        for (var i = 0; i < depth; i++)
        {
            var next = expansion.GenerateRandom(state).Execute(state);
            Assert.Equal(state.Depth + 1, next.Depth);
            Assert.NotEmpty(next.ValidMoves); // the seeded playout does not end the game on the way
            state = next;
        }

        Assert.Equal(terminal, new CheckersTermination(maxDepth).IsTerminal(state));
    }

    /// <summary>
    /// The root keeps a reference to the caller's array, so a change to that board would show in
    /// the root. Execute must therefore play on its own copy: the board text stays the same while
    /// the next state has a different one and passes the turn to Player2.
    /// </summary>
    [Fact]
    public void Execute_plays_on_a_copy_and_the_root_state_shares_the_callers_board()
    {
        var board = Board.GenerateInitialState();
        var before = board.ToString();
        var root = new CheckersNodeState(board, TestRules.English, BoardPlayerType.Player1);

        var next = new CheckersAction(root.ValidMoves[0]).Execute(root);

        Assert.Same(board.PieceArray, root.BoardState.PieceArray);
        Assert.Equal(before, board.ToString());
        Assert.Equal(BoardPlayerType.Player1, root.CurrentPlayer);
        Assert.Equal(BoardPlayerType.Player2, next.CurrentPlayer);
        Assert.Equal(7, next.ValidMoves.Count);
        Assert.Empty(next.ParsedMoves);
        Assert.NotEqual(before, next.BoardState.ToString());
    }

    /// <summary>
    /// The capture (1,2) over (2,3) to (3,4) is compulsory, which rules out the steps of the man on
    /// (5,2) and leaves the root one child. The result must be the very object in ValidMoves, not
    /// an equal copy.
    /// </summary>
    [Fact]
    public async Task A_single_legal_move_is_returned_as_the_generated_object()
    {
        var board = TestRules.Board((1, 2, P1), (2, 3, P2), (5, 2, P1), (6, 7, P2));
        var evaluator = new CheckersEvaluator(new EvaluatorConfig { MaxIterations = 20 }, board, BoardPlayerType.Player1, TestRules.English);

        var move = await evaluator.AsyncGetBestMove();

        Assert.Single(evaluator.RootNode.Children);
        Assert.Same(evaluator.RootNode.State.ValidMoves[0], move);
    }

    [Fact]
    public async Task The_search_returns_one_of_the_roots_own_move_objects()
    {
        var board = Board.GenerateInitialState();
        var evaluator = new CheckersEvaluator(new EvaluatorConfig { MaxIterations = 200 }, board, BoardPlayerType.Player2, TestRules.Russian, 11, 12);

        var move = await evaluator.AsyncGetBestMove();

        // Compared by reference, so that a move with the same squares but made anew would not
        // pass.
        Assert.Contains(evaluator.RootNode.State.ValidMoves, candidate => ReferenceEquals(candidate, move));
        Assert.Equal(7, evaluator.RootNode.Children.Count);
        // The 200 iterations apply to each of the 7 root moves, giving 1400 visits at the root,
        // not 200 in total.
        Assert.Equal(7 * 200, evaluator.RootNode.NumVisits);
    }

    [Fact]
    public async Task The_search_avoids_the_move_that_gives_a_man_away()
    {
        // Player2 may step (5,4) to (4,3), where Player1's (3,2) must take it, or play one of two safe moves.
        var board = TestRules.Board((3, 2, P1), (5, 4, P2), (7, 7, P2));
        // A depth of 2 covers Player2's move and Player1's reply, just enough to see the man being
        // taken.
        var config = new EvaluatorConfig { MaxIterations = 100, MaxDepth = 2 };
        var evaluator = new CheckersEvaluator(config, board, BoardPlayerType.Player2, TestRules.English);

        var move = await evaluator.AsyncGetBestMove();

        var averages = evaluator.RootNode.Children.Select(child => child.GetAvgScore()).ToArray();
        // After (4,3) is taken the men stand 1 to 1, so that child averages 0. The two other moves
        // keep 2 against 1 and average 1. The playouts end at depth 2, where no reply changes
        // these numbers, so the averages are exact.
        Assert.Equal(new[] { 0f, 1f, 1f }, averages);
        // Two children tie at 1, and the earlier one in the list is expected.
        Assert.Equal("5,4-6,3", TestRules.Describe(move!));
    }

    [Fact]
    public void The_single_threaded_search_chooses_the_same_way()
    {
        var board = TestRules.Board((3, 2, P1), (5, 4, P2), (7, 7, P2));
        var evaluator = new CheckersEvaluator(new EvaluatorConfig { MaxIterations = 300, MaxDepth = 2, MinSelVisits = 1000 }, board, BoardPlayerType.Player2, TestRules.English);

        var move = evaluator.GetBestMove();

        Assert.NotNull(move);
        // Either safe move is accepted here; only the step that loses a man is ruled out.
        Assert.NotEqual("5,4-4,3", TestRules.Describe(move!));
    }

    [Fact]
    public async Task Searching_a_position_without_legal_moves_fails_for_the_caller()
    {
        // Announces the error text before the search starts, as the failure is logged as well as
        // passed on to the caller.
        using var logged = LoggedErrors.Expect("Index was out of range");
        var evaluator = new CheckersEvaluator(new EvaluatorConfig(), Player1Blocked(), BoardPlayerType.Player1, TestRules.English);

        await Assert.ThrowsAnyAsync<ArgumentOutOfRangeException>(() => evaluator.AsyncGetBestMove());
    }

    /// <summary>
    /// An odd depth gains one ply (3 becomes 4), while even depths, 0 included, stay as they are.
    /// </summary>
    [Theory]
    [InlineData(3, 4)]
    [InlineData(4, 4)]
    [InlineData(0, 0)]
    public void The_alpha_beta_depth_is_rounded_up_to_even(int depth, int expected)
    {
        Assert.Equal(expected, new MinMaxEvaluator(depth).Depth);
    }

    [Fact]
    public async Task The_alpha_beta_search_returns_nothing_without_moves()
    {
        var state = new CheckersNodeState(Player1Blocked(), TestRules.English, BoardPlayerType.Player1);

        Assert.Null(await new MinMaxEvaluator(2).GetBestMove(state));
    }

    /// <summary>
    /// The compulsory capture of (2,3) is the root's only move, so Single succeeds, and it removes
    /// Player2's last piece. The child is terminal, so MinMax returns the man and the king, 1 + 2 =
    /// 3, even though 4 plies of depth are still allowed.
    /// </summary>
    [Fact]
    public void A_child_without_Player2_pieces_evaluates_to_Player1s_material()
    {
        var root = new CheckersNodeState(TestRules.Board((1, 2, P1), (2, 3, P2), (6, 1, K1)), TestRules.English, BoardPlayerType.Player1);
        var child = new CheckersAction(root.ValidMoves.Single()).Execute(root);

        Assert.True(MinMaxEvaluator.IsTerminal(child));
        Assert.Equal(3, new MinMaxEvaluator(4).MinMax(child, 4, int.MinValue, int.MaxValue, false));
    }

    [Fact]
    public async Task The_alpha_beta_search_avoids_the_losing_move_and_prefers_the_earlier_of_equals()
    {
        // (2,3) to (3,4) is taken by (4,5) at once; (0,0)-(1,1) and (2,3)-(1,4) keep the material.
        var state = new CheckersNodeState(TestRules.Board((0, 0, P1), (2, 3, P1), (4, 5, P2)), TestRules.English, BoardPlayerType.Player1);

        var move = await new MinMaxEvaluator(2).GetBestMove(state);

        // Losing the man on (3,4) leaves 1 against 1, while the two other moves keep 2 against 1.
        // Of these equals (0,0)-(1,1) wins, because the piece on row 0 is scanned before the one
        // on row 3.
        Assert.Equal("0,0-1,1", TestRules.Describe(move!));
    }
}
