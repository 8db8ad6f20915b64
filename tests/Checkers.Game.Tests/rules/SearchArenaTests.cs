/*
 * Checks the pool of search arenas, both through CheckersEvaluator, which rents from it while
 * searching, and by calling it directly. The evaluator tests run a search to its end, then read
 * the root's children and the pool's counts. Trees are compared with those of
 * PlainCheckersEvaluator, which takes no pool. The direct tests cover renting, returning, sizing
 * and reserving, and a last one checks the order in which CheckersExpansion hands out moves.
 */
using System.Collections.Concurrent;
using Checkers.Game.Config;
using Checkers.Game.Rules;
using Checkers.Game.Rules.AI;

namespace Checkers.Game.Tests.Rules;

/// <summary>The parallel search's reused arenas: the same trees as made one object at a time, and never shared.</summary>
public class SearchArenaTests
{
    public static TheoryData<string> Codes => new() { "UK", "RU", "BR", "ES" };

    /// <summary>
    /// The time limit is set as high as it goes, so the iterations end the search and the results
    /// do not depend on the machine's speed.
    /// </summary>
    private static EvaluatorConfig Limits(int iterations) => new() { MaxIterations = iterations, MaxTimeMS = int.MaxValue };

    // After Player1 (1,2)-(2,3) and Player2 (4,5)-(3,4), Player1's only move is the capture (2,3)x(3,4): one
    // search task, so a seeded parallel search draws its random numbers in a fixed order.
    private static BoardState OneCapture()
    {
        var board = Board.GenerateInitialState();
        board[1, 2] = EBoardPiece.None;
        board[2, 3] = EBoardPiece.P1Piece;
        board[4, 5] = EBoardPiece.None;
        board[3, 4] = EBoardPiece.P2Piece;
        return board;
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public async Task A_reused_arena_grows_the_same_tree_as_a_new_arena_and_as_new_objects(string code)
    {
        var rules = TestRules.ByCode(code);
        var config = Limits(3000);
        var board = OneCapture();
        var pool = new SearchArenaPool();
        // Leaves the pool's arenas full of another search's nodes and moves.
        await new CheckersEvaluator(config, Board.GenerateInitialState(), BoardPlayerType.Player2, rules, 5, 6, pool).AsyncGetBestMove();
        // Without a returned arena in the pool, the "reused" search below would run on a new one
        // and the comparison would show nothing.
        Assert.True(pool.FreeCount > 0);

        // All three searches get the same position, limits and seeds, so any difference between
        // their trees comes from where the nodes are kept.
        var reused = new CheckersEvaluator(config, board, BoardPlayerType.Player1, rules, 11, 29, pool);
        var fresh = new CheckersEvaluator(config, board, BoardPlayerType.Player1, rules, 11, 29, new SearchArenaPool());
        var plain = new PlainCheckersEvaluator(config, board, BoardPlayerType.Player1, rules, 11, 29);
        var reusedMove = await reused.AsyncGetBestMove();
        var freshMove = await fresh.AsyncGetBestMove();
        var plainMove = (CheckersAction)await plain.AsyncCalculateBestAction();

        Assert.Single(reused.RootNode.State.ValidMoves);
        Assert.Same(reused.RootNode.State.ValidMoves[0], reusedMove);
        // The two evaluators have separate roots with their own move objects, so the moves are
        // compared by content and not by reference.
        Assert.True(freshMove!.IsSameMove(plainMove.Move!));
        // Only the first move's own numbers are compared, because its subtree is gone once the
        // arena is back. Its average still depends on the score of every playout below it.
        var expected = Statistics(plain.RootNode.Children[0]);
        Assert.Equal(expected, Statistics(fresh.RootNode.Children[0]));
        Assert.Equal(expected, Statistics(reused.RootNode.Children[0]));
    }

    [Fact]
    public async Task After_the_parallel_search_every_arena_is_back_and_the_first_moves_keep_only_their_statistics()
    {
        var pool = new SearchArenaPool();
        var evaluator = new CheckersEvaluator(Limits(400), Board.GenerateInitialState(), BoardPlayerType.Player2, TestRules.English, 1, 2, pool);

        var move = await evaluator.AsyncGetBestMove();

        Assert.NotNull(move);
        // Tasks that do not overlap share arenas, so there may be fewer than seven; none is still out.
        Assert.InRange(pool.CreatedCount, 1, 7);
        Assert.Equal(pool.CreatedCount, pool.FreeCount);
        // The iteration limit holds for each first move's task, not for all together, so every
        // child has the full 400 visits. The children lists are empty because the nodes below
        // lived in the returned arenas.
        Assert.All(evaluator.RootNode.Children, child =>
        {
            Assert.Equal(400, child.NumVisits);
            Assert.Empty(child.Children);
        });
    }

    [Fact]
    public void The_single_threaded_search_keeps_its_whole_tree()
    {
        var pool = new SearchArenaPool();
        var evaluator = new CheckersEvaluator(Limits(2000), Board.GenerateInitialState(), BoardPlayerType.Player2, TestRules.English, 1, 2, pool);

        evaluator.GetBestMove();

        // Nothing is returned here: the tree, still reachable from the root, goes on using its
        // nodes.
        Assert.Equal(0, pool.FreeCount);
        Assert.Contains(evaluator.RootNode.Children, child => child.Children.Count > 0 && child.Children[0].State.Depth == 2);
    }

    [Fact]
    public void A_rented_arena_is_never_handed_out_again_before_it_is_returned()
    {
        var pool = new SearchArenaPool();
        var expansion = new CheckersExpansion(new Random(1));
        var first = pool.Rent(100, 8, expansion);
        var second = pool.Rent(100, 8, expansion);
        Assert.NotSame(first, second);

        // The second arena is still out, so the one just returned is the only free one and must
        // come back from Rent.
        pool.Return(first);
        Assert.Same(first, pool.Rent(100, 8, expansion));
        pool.Return(second);
        // Accepting a second return would list the arena as free twice, and two later renters
        // could then get the same one.
        Assert.Throws<InvalidOperationException>(() => pool.Return(second));

        // Many tasks renting and returning at once: no arena is ever held by two of them.
        var held = new ConcurrentDictionary<SearchArena, bool>();
        Parallel.For(0, 2000, _ =>
        {
            var arena = pool.Rent(100, 8, expansion);
            Assert.True(held.TryAdd(arena, true), "An arena was handed to two holders at once.");
            // The entry must go before the arena is returned. Afterwards another task could rent
            // it and fail its TryAdd although nothing was shared.
            Assert.True(held.TryRemove(arena, out var _));
            pool.Return(arena);
        });
    }

    /// <summary>
    /// The size is iterations divided by MinExpVisits, so 10000 / 8 = 1250. A million iterations
    /// would give 125000 and are cut to MaxReserve, and a divisor of 0 counts as 1, so 50 stays 50.
    /// </summary>
    [Theory]
    [InlineData(10000, 8, 1250)]
    [InlineData(100, 1, 100)]
    [InlineData(1000000, 8, SearchArenaPool.MaxReserve)]
    [InlineData(0, 8, 0)]
    [InlineData(50, 0, 50)]
    public void A_new_arena_makes_about_the_nodes_a_task_takes(int iterations, int minExpVisits, int expected)
    {
        Assert.Equal(expected, SearchArenaPool.ReserveFor(iterations, minExpVisits));
    }

    [Fact]
    public void Reserving_leaves_that_many_free_arenas_and_makes_none_when_there_are_enough()
    {
        var pool = new SearchArenaPool();
        var expansion = new CheckersExpansion(new Random(1));

        pool.Reserve(5, 800, 8, expansion);
        // Five arenas are already free, so asking for three makes no more; Reserve tops up to a
        // number and does not add to it.
        pool.Reserve(3, 800, 8, expansion);

        Assert.Equal(5, pool.FreeCount);
        Assert.Equal(5, pool.CreatedCount);
        // 800 iterations / 8 visits = 100 nodes.
        Assert.Equal(100, pool.Rent(800, 8, expansion).Capacity);
    }

    [Fact]
    public void Asking_for_the_handed_out_set_midway_goes_on_in_order()
    {
        var state = new CheckersNodeState(Board.GenerateInitialState(), TestRules.English, BoardPlayerType.Player1);
        var expansion = new CheckersExpansion(new Random(1));

        var first = ((CheckersAction)expansion.GenerateNext(state)).Move;
        // Reading ParsedMoves between the two calls is the point: it must not make GenerateNext
        // start again or skip a move.
        Assert.Equal(new[] { 0 }, state.ParsedMoves);
        var second = ((CheckersAction)expansion.GenerateNext(state)).Move;

        Assert.Same(state.ValidMoves[0], first);
        Assert.Same(state.ValidMoves[1], second);
        // Sorted first, so that the check does not rest on the order in which the indices are
        // listed.
        Assert.Equal(new[] { 0, 1 }, state.ParsedMoves.Order());
    }

    private static List<(int Depth, int Visits, float Average)> Statistics(INode<CheckersNodeState> node) =>
        [(node.State.Depth, node.NumVisits, node.GetAvgScore())];
}
