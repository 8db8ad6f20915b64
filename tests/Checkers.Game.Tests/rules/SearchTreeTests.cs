using System.Collections.Concurrent;
using Checkers.Game.Config;
using Checkers.Game.Rules;
using Checkers.Game.Rules.AI;

namespace Checkers.Game.Tests.Rules;

/// <summary>
/// The trees a draughts search grows, through the reused arenas and through the generic path: their counts add
/// up, every node's position is its parent's after its move, ids are unique, and both paths grow the same tree
/// from the same seeds. Every search here is bounded by iterations, never by time.
/// </summary>
public class SearchTreeTests
{
    // A middle game with kings on both sides, and an ending of two kings against a king and two men.
    private const string Middle = "0;-1;0;-1;0;0;0;-1;-1;0;0;0;-1;0;0;0;0;0;0;-2;0;-1;0;0;0;0;1;0;0;0;0;0;0;0;0;0;0;1;0;0;0;1;0;0;0;0;2;0;1;0;0;0;1;0;0;0;0;1;0;0;0;1;0;1";
    private const string Ending = "0;0;0;0;0;0;0;0;0;0;0;-2;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;1;0;0;0;0;0;0;0;0;-2;0;0;0;0;0;0;0;0;0;0;0;1;0;0;0;0;0;0;0;0;2;0;0;0;0";

    /// <summary>Rule set, position ("initial", a board text, or "capture": one legal capture), side, MinExpVisits, MinSelVisits.</summary>
    public static TheoryData<string, string, BoardPlayerType, int, int> Positions => new()
    {
        { "UK", "initial", BoardPlayerType.Player1, 8, 8 },
        { "UK", "initial", BoardPlayerType.Player2, 8, 256 },
        { "UK", Middle, BoardPlayerType.Player1, 8, 8 },
        { "UK", Middle, BoardPlayerType.Player2, 3, 256 },
        { "UK", Ending, BoardPlayerType.Player2, 8, 8 },
        { "UK", "capture", BoardPlayerType.Player1, 8, 256 },
        { "RU", Middle, BoardPlayerType.Player1, 8, 8 },
        { "BR", Ending, BoardPlayerType.Player1, 2, 16 },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public async Task After_a_parallel_search_through_the_arenas_every_subtree_adds_up_and_follows_its_moves(
        string code, string position, BoardPlayerType player, int minExpVisits, int minSelVisits)
    {
        var rules = TestRules.ByCode(code);
        var config = Limits(1500, minExpVisits, minSelVisits);
        var evaluator = new CheckersEvaluator(config, Board(position), player, rules, 3, 4, new SearchArenaPool());
        var problems = new ConcurrentQueue<string>();
        var ids = new ConcurrentBag<int>();
        var grown = 0;
        evaluator.TaskSearched = first =>
        {
            // On the task's thread, while the subtree is still whole.
            foreach (var problem in Check(first, rules, minExpVisits, ids)) problems.Enqueue(problem);
            if (first.Children.Count > 0) Interlocked.Increment(ref grown);
        };

        await evaluator.AsyncGetBestMove();

        var root = evaluator.RootNode;
        Assert.Empty(problems);
        Assert.True(grown > 0, "some first move grew a subtree");
        Assert.All(root.Children, child => Assert.Equal(config.MaxIterations, child.NumVisits));
        Assert.Equal(root.Children.Sum(child => child.NumVisits), root.NumVisits);
        ids.Add(root.ID);
        Assert.Equal(ids.Count, ids.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Positions))]
    public async Task After_a_parallel_search_through_the_generic_path_the_whole_tree_adds_up_and_follows_its_moves(
        string code, string position, BoardPlayerType player, int minExpVisits, int minSelVisits)
    {
        var rules = TestRules.ByCode(code);
        var config = Limits(1500, minExpVisits, minSelVisits);
        var evaluator = new PlainCheckersEvaluator(config, Board(position), player, rules, 3, 4);

        await evaluator.AsyncCalculateBestAction();

        var root = evaluator.RootNode;
        var ids = new ConcurrentBag<int>();
        var problems = root.Children.SelectMany(child => Check(child, rules, minExpVisits, ids)).ToList();
        Assert.Empty(problems);
        Assert.Contains(root.Children, child => child.Children.Count > 0);
        Assert.Equal(root.Children.Sum(child => child.NumVisits), root.NumVisits);
        ids.Add(root.ID);
        Assert.Equal(ids.Count, ids.Distinct().Count());
    }

    /// <summary>
    /// One first move, so the parallel search draws its random numbers in a fixed order: the arena's subtree,
    /// looked at before it goes back, equals the generic path's node for node.
    /// </summary>
    [Theory]
    [InlineData("UK", 256)]
    [InlineData("UK", 8)]
    [InlineData("RU", 8)]
    public async Task At_100000_iterations_the_parallel_search_grows_the_same_tree_through_the_arena_and_the_generic_path(string code, int minSelVisits)
    {
        var rules = TestRules.ByCode(code);
        var config = Limits(100_000, 8, minSelVisits);
        var arena = new CheckersEvaluator(config, OneCapture(), BoardPlayerType.Player1, rules, 17, 71, new SearchArenaPool());
        List<NodeStatistics>? arenaTree = null;
        arena.TaskSearched = first => arenaTree = Statistics(first);
        var plain = new PlainCheckersEvaluator(config, OneCapture(), BoardPlayerType.Player1, rules, 17, 71);

        await arena.AsyncGetBestMove();
        await plain.AsyncCalculateBestAction();

        var plainTree = Statistics(plain.RootNode.Children.Single());
        Assert.NotNull(arenaTree);
        Assert.True(plainTree.Count > 100, $"the tree grew well below the first move ({plainTree.Count} nodes)");
        Assert.Equal(plainTree, arenaTree);
        Assert.Equal(plain.RootNode.NumVisits, arena.RootNode.NumVisits);
        Assert.Equal(plain.RootNode.GetAvgScore(), arena.RootNode.GetAvgScore());
    }

    /// <summary>Positions with several first moves, searched single-threaded: the same tree through both paths.</summary>
    [Theory]
    [InlineData("UK", "initial", BoardPlayerType.Player1, 256)]
    [InlineData("UK", Middle, BoardPlayerType.Player2, 8)]
    public void At_100000_iterations_the_single_threaded_search_grows_the_same_tree_through_the_arena_and_the_generic_path(
        string code, string position, BoardPlayerType player, int minSelVisits)
    {
        var rules = TestRules.ByCode(code);
        var config = Limits(100_000, 8, minSelVisits);
        var arena = new CheckersEvaluator(config, Board(position), player, rules, 23, 32, new SearchArenaPool());
        var plain = new PlainCheckersEvaluator(config, Board(position), player, rules, 23, 32);

        var arenaMove = arena.GetBestMove();
        var plainMove = ((CheckersAction)plain.CalculateBestAction()).Move;

        Assert.True(arenaMove!.IsSameMove(plainMove!));
        var plainTree = Statistics(plain.RootNode);
        Assert.True(plainTree.Count > 100, $"the tree grew well below the first moves ({plainTree.Count} nodes)");
        Assert.Equal(plainTree, Statistics(arena.RootNode));
    }

    private static EvaluatorConfig Limits(int iterations, int minExpVisits, int minSelVisits) => new()
    {
        MaxIterations = iterations,
        MaxTimeMS = int.MaxValue,
        MinExpVisits = minExpVisits,
        MinSelVisits = minSelVisits,
    };

    private static BoardState Board(string position)
    {
        if (position == "initial") return Checkers.Game.Rules.Board.GenerateInitialState();
        if (position == "capture") return OneCapture();
        var board = new BoardState(8);
        board.OverrideBoard(position);
        return board;
    }

    // After Player1 (1,2)-(2,3) and Player2 (4,5)-(3,4), Player1's only move is the capture (2,3)x(3,4).
    private static BoardState OneCapture()
    {
        var board = Checkers.Game.Rules.Board.GenerateInitialState();
        board[1, 2] = EBoardPiece.None;
        board[2, 3] = EBoardPiece.P1Piece;
        board[4, 5] = EBoardPiece.None;
        board[3, 4] = EBoardPiece.P2Piece;
        return board;
    }

    /// <summary>
    /// Every fault of the subtree below a first move: a node with children whose visits are not
    /// <paramref name="minExpVisits"/> plus its children's, a node whose position, side to move or depth is not
    /// its parent's after its move; the ids met are added to <paramref name="ids"/>.
    /// </summary>
    private static List<string> Check(INode<CheckersNodeState> first, BoardRules rules, int minExpVisits, ConcurrentBag<int> ids)
    {
        var problems = new List<string>();
        var pending = new Stack<INode<CheckersNodeState>>();
        pending.Push(first);
        while (pending.Count > 0)
        {
            var node = pending.Pop();
            ids.Add(node.ID);
            var parent = node.Parent!;
            var expected = new BoardState(parent.State.BoardState);
            expected.ApplyMove(((CheckersAction)node.Action).Move!, rules);
            if (expected.ToString() != node.State.BoardState.ToString()) problems.Add($"node {node.ID}: the board is not its parent's after its move");
            if (node.State.CurrentPlayer == parent.State.CurrentPlayer) problems.Add($"node {node.ID}: the same side moves as at its parent");
            if (node.State.Depth != parent.State.Depth + 1) problems.Add($"node {node.ID}: depth {node.State.Depth} below a parent at {parent.State.Depth}");
            if (node.Children.Count == 0) continue;
            var childVisits = node.Children.Sum(child => child.NumVisits);
            if (node.NumVisits != minExpVisits + childVisits)
            {
                problems.Add($"node {node.ID}: {node.NumVisits} visits, its children {childVisits}, MinExpVisits {minExpVisits}");
            }
            foreach (var child in node.Children)
            {
                if (!ReferenceEquals(child.Parent, node)) problems.Add($"node {child.ID}: its parent is not the node it hangs under");
                pending.Push(child);
            }
        }
        return problems;
    }

    private sealed record NodeStatistics(int ID, int Depth, string Move, int Visits, float Average);

    /// <summary>The subtree's nodes in depth-first order, each with its id, depth, move, visits and average.</summary>
    private static List<NodeStatistics> Statistics(INode<CheckersNodeState> top)
    {
        var result = new List<NodeStatistics>();
        var pending = new Stack<INode<CheckersNodeState>>();
        pending.Push(top);
        while (pending.Count > 0)
        {
            var node = pending.Pop();
            var move = ((CheckersAction)node.Action).Move;
            result.Add(new NodeStatistics(node.ID, node.State.Depth, move == null ? "" : TestRules.Describe(move), node.NumVisits, node.GetAvgScore()));
            for (var i = node.Children.Count - 1; i >= 0; i--) pending.Push(node.Children[i]);
        }
        return result;
    }
}
