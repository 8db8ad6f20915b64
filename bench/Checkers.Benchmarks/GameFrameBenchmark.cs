using System.Diagnostics;
using Checkers.Game.Config;
using Checkers.Game.Profile;
using Checkers.Game.Tests.Match.Views;

namespace Checkers.Benchmarks;

/// <summary>
/// The main thread's cost of one frame of the game screen while the computer searches on worker threads, in the
/// headless host with the full view scene (board, panels, buttons) and the built-in search settings.
/// </summary>
internal sealed class GameFrameBenchmark : ViewTestBase
{
    /// <summary>The computer's first turns run code for the first time (JIT) and are not timed.</summary>
    private const int WarmUpTurns = 2;

    public static void Run()
    {
        using var bench = new GameFrameBenchmark();
        bench.Measure();
    }

    private void Measure()
    {
        Kiro.AIConfig = new EvaluatorConfig();
        var samples = new List<double>();
        // The computer moves first, so its search starts as soon as its start wait is over; the player answers
        // with its first legal move, and the frames of each of the computer's turns are timed.
        OpenGame(Params(EAdvType.Ai, isPlayer1: false));
        var watch = new Stopwatch();
        int slow = 0, slowWithCollection = 0;
        for (var turn = 0; turn < 14 && !Store.HasResult; turn++)
        {
            for (var frame = 0; frame < 4000 && !Store.HasResult && !PlayerToMove(); frame++)
            {
                var collections = GC.CollectionCount(0);
                watch.Restart();
                Host.RunFrames(1);
                watch.Stop();
                if (turn < WarmUpTurns) continue;
                samples.Add(watch.Elapsed.TotalMilliseconds);
                if (watch.Elapsed.TotalMilliseconds < 1) continue;
                slow++;
                if (GC.CollectionCount(0) != collections) slowWithCollection++;
            }
            if (Store.HasResult) break;
            TapMove(FirstLegal());
            Host.RunUntil(() => Store.HasResult || !PlayerToMove(), 400, "the computer's turn");
        }
        samples.Sort();
        double At(double q) => samples[Math.Min(samples.Count - 1, (int)(q * samples.Count))];
        Console.WriteLine($"game screen frames while the computer thinks: {samples.Count} frames, " +
            $"mean {samples.Average():F3} ms, p50 {At(0.5):F3} ms, p99 {At(0.99):F3} ms, max {samples[^1]:F3} ms (target: under 1 ms); " +
            $"{slow} frames over 1 ms, {slowWithCollection} of them with a garbage collection (the search's allocations pause every thread)");
    }

    private bool PlayerToMove() => Store.CurrentPlayerType == Checkers.Game.Rules.BoardPlayerType.Player1 && !Store.IsTurnSwitching;
}
