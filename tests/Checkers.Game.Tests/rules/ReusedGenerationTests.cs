/*
 * Compares the fast paths with slower, simpler ones that serve as the reference. One test plays
 * random games and, at the positions reached, checks the reused move list and HasValidMove against
 * GetValidMovesFlat. The other runs CheckersEvaluator and a plain evaluator with equal seeds and
 * compares their trees node by node.
 */
using Checkers.Game.Config;
using Checkers.Game.Rules;
using Checkers.Game.Rules.AI;

namespace Checkers.Game.Tests.Rules;

/// <summary>
/// The allocation-free paths (moves generated into a reused list on a board the generator may write to, the
/// quick legal-move test, playouts on a reused state) against the plain generator and the plain playout.
/// </summary>
public class ReusedGenerationTests
{
    public static TheoryData<string> Codes => new() { "UK", "RU", "BR", "ES" };

    /// <summary>
    /// Joins the moves in list order, so a difference in order fails as well as a difference in
    /// content.
    /// </summary>
    private static string Describe(IEnumerable<BoardMove> moves) => string.Join(" ", moves.Select(TestRules.Describe));

    [Theory]
    [MemberData(nameof(Codes))]
    public void Along_random_games_the_reused_list_and_the_quick_test_agree_with_the_plain_generator(string code)
    {
        var rules = TestRules.ByCode(code);
        var random = new Random(17);
        // One list serves all the calls, so moves left over from an earlier position would show up
        // as a mismatch.
        var reused = new MoveList();
        var positions = 0;
        var withoutMoves = 0;
        for (var game = 0; game < 60; game++)
        {
            var board = Board.GenerateInitialState();
            var player = BoardPlayerType.Player1;
            // The cap of 200 plies stops games that would otherwise go on without a result.
            for (var ply = 0; ply < 200; ply++)
            {
                // Both sides are examined, not just the one to move, which doubles the positions
                // tested per ply.
                foreach (var side in new[] { BoardPlayerType.Player1, BoardPlayerType.Player2 })
                {
                    var before = board.ToString();
                    var plain = Board.GetValidMovesFlat(board, rules, side);
                    Board.GetValidMovesOnPrivateBoard(board, rules, side, reused);

                    Assert.Equal(Describe(plain), Describe(reused));
                    Assert.Equal(plain.Count > 0, Board.HasValidMove(board, rules, side));
                    // The generator may write to the board while it works, but must have restored
                    // it when it returns.
                    Assert.Equal(before, board.ToString());
                    positions++;
                    if (plain.Count == 0) withoutMoves++;
                }
                var moves = Board.GetValidMovesFlat(board, rules, player);
                if (moves.Count == 0) break;
                board.ApplyMove(moves[random.Next(moves.Count)], rules);
                player = player == BoardPlayerType.Player1 ? BoardPlayerType.Player2 : BoardPlayerType.Player1;
            }
        }
        // Guards the test itself: with too few positions, or none without a legal move, the
        // comparisons above would prove little.
        Assert.True(positions > 5000 && withoutMoves > 0, $"{positions} positions, {withoutMoves} without a move");
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void A_seeded_search_grows_the_same_tree_as_with_a_new_state_per_ply(string code)
    {
        var rules = TestRules.ByCode(code);
        // The time limit is out of reach, so both searches stop after 3000 iterations; a stop by
        // the clock could cut them at different points.
        var config = new EvaluatorConfig { MaxIterations = 3000, MaxTimeMS = int.MaxValue };
        var board = Board.GenerateInitialState();

        var fast = new CheckersEvaluator(config, board, BoardPlayerType.Player2, rules, 11, 29);
        var plain = new PlainPlayoutEvaluator(config, board, BoardPlayerType.Player2, rules, 11, 29);
        var fastMove = fast.GetBestMove();
        var plainMove = (CheckersAction)plain.CalculateBestAction();

        // The two searches hold separate move objects, so the plain result is first matched by
        // content among the fast root's moves, and the returned object must then be that very one.
        Assert.Same(fast.RootNode.State.ValidMoves.Single(m => m.IsSameMove(plainMove.Move!)), fastMove);
        Assert.Equal(Statistics(plain.RootNode), Statistics(fast.RootNode));
    }

    /// <summary>
    /// Lists the tree parent first, with children in order, so equal lists mean the same shape as
    /// well as the same numbers. Sum holds the node's average score.
    /// </summary>
    private static List<(int Depth, int Visits, float Sum)> Statistics(INode<CheckersNodeState> root)
    {
        var all = new List<(int, int, float)>();
        void Walk(INode<CheckersNodeState> node)
        {
            all.Add((node.State.Depth, node.NumVisits, node.GetAvgScore()));
            foreach (var child in node.Children) Walk(child);
        }
        Walk(root);
        return all;
    }

    /// <summary>The same search with the generic playout: a new state for every ply, through the actions.</summary>
    private sealed class PlainPlayoutEvaluator : BaseEvaluator<CheckersNodeState>
    {
        /// <summary>
        /// Selection and playouts draw from separate generators. The fast search must use its two
        /// seeds in the same way and draw equally often, or the trees drift apart.
        /// </summary>
        public PlainPlayoutEvaluator(EvaluatorConfig config, BoardState board, BoardPlayerType player, BoardRules rules, int selectionSeed, int playoutSeed)
            : base(config, new CheckersNodeState(board, rules, player), new CheckersAction(), new CheckersExpansion(new Random(playoutSeed)),
                new CheckersScoring(player), new CheckersTermination(config.MaxDepth), new CheckersBackPropagation(player), new Random(selectionSeed))
        {
        }
    }
}
