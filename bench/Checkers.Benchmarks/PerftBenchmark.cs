/*
 * Measures move generation by running Board.Perft several times per rule set and reporting the
 * leaf count with the fastest run.
 */
using System.Diagnostics;
using Checkers.Game.Rules;

namespace Checkers.Benchmarks;

/// <summary>Single-threaded perft from the initial position, the moves at the last ply counted without being played.</summary>
internal static class PerftBenchmark
{
    private static readonly (string Name, BoardRules Rules, int Depth)[] Cases =
    {
        ("English", new BoardRules { Code = "UK" }, 9),
        ("Russian", new BoardRules { Code = "RU", BackwardsCapture = true, FlyingKing = true, CoronationDuringAttack = true }, 8),
        ("Brazilian", new BoardRules { Code = "BR", MustCaptureMost = true, BackwardsCapture = true, FlyingKing = true }, 8),
    };

    public static void Run()
    {
        const int runs = 5;
        foreach (var (name, rules, depth) in Cases)
        {
            // Two plies shallower than the timed runs (7 for English), so the code is compiled at
            // a fraction of their cost.
            Board.Perft(Board.GenerateInitialState(), rules, BoardPlayerType.Player1, depth - 2); // warm-up
            var best = TimeSpan.MaxValue;
            long leaves = 0;
            for (var run = 0; run < runs; run++)
            {
                var watch = Stopwatch.StartNew();
                leaves = Board.Perft(Board.GenerateInitialState(), rules, BoardPlayerType.Player1, depth);
                watch.Stop();
                // The minimum is kept because other load on the machine can only lengthen a run.
                if (watch.Elapsed < best) best = watch.Elapsed;
            }
            // Leaves per second in millions: 5,000,000 leaves in 0.5 s print as 10.00.
            Console.WriteLine($"perft({depth}) {name}: {leaves} positions, best of {runs}: {best.TotalMilliseconds:F0} ms, " +
                $"{leaves / best.TotalSeconds / 1e6:F2} M positions/s");
        }
    }
}
