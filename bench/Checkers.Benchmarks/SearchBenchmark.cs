/*
 * Measures the computer's move in two ways. Run first times searches under the default limits,
 * with their allocations and collections, and prints medians and the sampled types. It then calls
 * Fingerprint, which folds the results of seeded searches over several rule sets, positions and
 * both players into one running hash. Timings vary between runs and machines, while the hash is
 * meant to change only when the search's behaviour does.
 */
using System.Diagnostics;
using Checkers.Game.Config;
using Checkers.Game.Rules;
using Checkers.Game.Rules.AI;

namespace Checkers.Benchmarks;

/// <summary>
/// The computer's move with the built-in search limits, from the initial position, and a fingerprint of seeded
/// single-threaded searches (the same seeds must give the same tree whatever the implementation).
/// </summary>
internal static class SearchBenchmark
{
    public static async Task Run()
    {
        const int runs = 5;
        var rules = new BoardRules { Code = "UK" };
        var config = new EvaluatorConfig();
        var board = Board.GenerateInitialState();

        // Unmeasured, and run before the sampler exists, so first-call compilation stays out of
        // both the times and the allocation counts.
        await new CheckersEvaluator(config, board, BoardPlayerType.Player2, rules).AsyncGetBestMove(); // warm-up
        var times = new List<double>();
        var allocated = new List<long>();
        using var sampler = new AllocationSampler { Enabled = true };
        for (var run = 0; run < runs; run++)
        {
            var collections = GC.CollectionCount(0);
            // Passing true asks for an exact total across all threads, which is slower to obtain;
            // both readings are therefore taken while the stopwatch is not running.
            var before = GC.GetTotalAllocatedBytes(true);
            var watch = Stopwatch.StartNew();
            // Built inside the timed span, so the cost of setting up the root counts as part of
            // the move.
            var evaluator = new CheckersEvaluator(config, board, BoardPlayerType.Player2, rules);
            var move = await evaluator.AsyncGetBestMove();
            watch.Stop();
            var bytes = GC.GetTotalAllocatedBytes(true) - before;
            times.Add(watch.Elapsed.TotalMilliseconds);
            allocated.Add(bytes);
            var iterations = evaluator.RootNode.NumVisits;
            Console.WriteLine($"computer move (English, Player2, built-in limits): {watch.Elapsed.TotalMilliseconds:F0} ms, " +
                $"{evaluator.RootNode.Children.Count} first moves, {iterations} iterations, move {move?.ToMessage()}, " +
                $"{bytes / 1e6:F2} MB allocated, {GC.CollectionCount(0) - collections} gen-0 collections");
        }
        // Switched off before the sorting and printing below, so the table holds samples from the
        // measured runs only.
        sampler.Enabled = false;
        times.Sort();
        allocated.Sort();
        // With five sorted runs, index 5 / 2 = 2 is the middle value; times and allocations are
        // sorted separately, so the two medians may come from different runs.
        Console.WriteLine($"computer move: median {times[runs / 2]:F0} ms, best {times[0]:F0} ms, median {allocated[runs / 2] / 1e6:F2} MB allocated");
        sampler.Print(12);
        Fingerprint();
    }

    /// <summary>Seeded single-threaded searches under each rule set from a few positions: tree size, chosen move, root statistics.</summary>
    private static void Fingerprint()
    {
        var cases = new (string Name, BoardRules Rules)[]
        {
            ("English", new BoardRules { Code = "UK" }),
            ("Russian", new BoardRules { Code = "RU", BackwardsCapture = true, FlyingKing = true, CoronationDuringAttack = true }),
            ("Brazilian", new BoardRules { Code = "BR", MustCaptureMost = true, BackwardsCapture = true, FlyingKing = true }),
            ("Spanish", new BoardRules { Code = "ES", MustCaptureMost = true, FlyingKing = true }),
        };
        // Ten minutes is far more than 20000 iterations should need, so the iteration limit ends
        // the search and the tree does not depend on the machine's speed.
        var config = new EvaluatorConfig { MaxIterations = 20000, MaxTimeMS = 600000 };
        var watch = new Stopwatch();
        // Carried across all rule sets without a reset: a change under Russian also alters the
        // Brazilian and Spanish lines, so the first line that differs shows where the change
        // begins. Overflow simply wraps. Reordering the cases, positions or players changes the
        // values too.
        long hash = 17;
        foreach (var (name, rules) in cases)
        {
            foreach (var position in Positions())
            {
                foreach (var player in new[] { BoardPlayerType.Player1, BoardPlayerType.Player2 })
                {
                    var evaluator = new CheckersEvaluator(config, position, player, rules, 1234, 5678);
                    // A side without a legal move is skipped and adds nothing to the hash or the
                    // time.
                    if (evaluator.RootNode.State.ValidMoves.Count == 0) continue;
                    // Start resumes without resetting, so the watch sums all the searches;
                    // building the evaluator is left out here, unlike in Run.
                    watch.Start();
                    var move = evaluator.GetBestMove();
                    watch.Stop();
                    foreach (var c in move?.ToMessage() ?? "") hash = hash * 31 + c;
                    foreach (var child in evaluator.RootNode.Children)
                    {
                        hash = hash * 31 + child.NumVisits;
                        // The float's raw bits are hashed, so even a difference in the last place
                        // of an average score shows up.
                        hash = hash * 31 + BitConverter.SingleToInt32Bits(child.GetAvgScore());
                        hash = hash * 31 + child.Children.Count;
                    }
                }
            }
            Console.WriteLine($"seeded search fingerprint after {name}: {hash:X16}");
        }
        Console.WriteLine($"seeded searches: {watch.Elapsed.TotalMilliseconds:F0} ms single-threaded");
    }

    private static IEnumerable<BoardState> Positions()
    {
        yield return Board.GenerateInitialState();
        // A middle game with kings on both sides.
        var middle = new BoardState(8);
        // Cells are separated by semicolons: the sign gives the side, 1 is a man and 2 a king.
        // Editing a board changes the fingerprint from the first rule set on.
        middle.OverrideBoard("0;-1;0;-1;0;0;0;-1;-1;0;0;0;-1;0;0;0;0;0;0;-2;0;-1;0;0;0;0;1;0;0;0;0;0;0;0;0;0;0;1;0;0;0;1;0;0;0;0;2;0;1;0;0;0;1;0;0;0;0;1;0;0;0;1;0;1");
        yield return middle;
        // An ending: two kings against a king and two men.
        var ending = new BoardState(8);
        ending.OverrideBoard("0;0;0;0;0;0;0;0;0;0;0;-2;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;1;0;0;0;0;0;0;0;0;-2;0;0;0;0;0;0;0;0;0;0;0;1;0;0;0;0;0;0;0;0;2;0;0;0;0");
        yield return ending;
    }
}
