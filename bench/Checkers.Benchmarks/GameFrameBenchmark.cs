using System.Diagnostics;
using Checkers.Game.Config;
using Checkers.Game.Profile;
using Checkers.Game.Tests.Match.Views;

namespace Checkers.Benchmarks;

/// <summary>
/// The main thread's cost of one frame of the game screen while the computer searches on worker threads, in the
/// headless host with the full view scene (board, panels, buttons) and the built-in search settings. Every frame
/// over 1 ms is listed with its processor time, the collections that ran during it and what the main thread
/// allocated in it; at the end, the types allocated most on the main thread and on the search's threads.
/// </summary>
internal sealed class GameFrameBenchmark : ViewTestBase
{
    /// <summary>The computer's first turns run code for the first time (JIT) and are not timed.</summary>
    private const int WarmUpTurns = 2;

    /// <summary>At most this many slow frames are listed one by one.</summary>
    private const int ListedSlowFrames = 40;

    /// <summary>Whether the warm-up ends with a full collection.</summary>
    private static bool CollectAfterWarmUp { get; set; }

    /// <summary>The computer's turns played at most (the match may end earlier).</summary>
    private static int MaxTurns { get; set; } = 14;

    /// <param name="collectAfterWarmUp">Whether the warm-up ends with a full collection.</param>
    /// <param name="wholeMatch">Whether to play on to the end of the match (at most 200 turns) instead of 14 turns.</param>
    /// <summary>Search tasks whose storage is made (and collected twice, so it sits in the old generation) before the match, or 0.</summary>
    private static int ReservedTasks { get; set; }

    /// <param name="reservedTasks">Search tasks whose storage is made before the match, as a loading screen would, or 0.</param>
    public static void Run(bool collectAfterWarmUp = false, bool wholeMatch = false, int reservedTasks = 0)
    {
        ReservedTasks = reservedTasks;
        if (reservedTasks > 0) Console.WriteLine($"frame benchmark: search storage for {reservedTasks} tasks made and collected before the match");
        CollectAfterWarmUp = collectAfterWarmUp;
        MaxTurns = wholeMatch ? 200 : 14;
        Console.WriteLine(collectAfterWarmUp ? "frame benchmark: the warm-up ends with a full collection" : "frame benchmark: the heap as the warm-up left it");
        using var bench = new GameFrameBenchmark();
        bench.Measure();
    }

    private void Measure()
    {
        Kiro.AIConfig = new EvaluatorConfig();
        if (ReservedTasks > 0)
        {
            Checkers.Game.Rules.AI.CheckersEvaluator.ReserveSearchStorage(Kiro.AIConfig, ReservedTasks);
            GC.Collect();
            GC.Collect();
        }
        var samples = new List<double>();
        var slowFrames = new List<string>();
        // The computer moves first, so its search starts as soon as its start wait is over; the player answers
        // with its first legal move, and the frames of each of the computer's turns are timed.
        OpenGame(Params(EAdvType.Ai, isPlayer1: false));
        var watch = new Stopwatch();
        using var sampler = new AllocationSampler();
        int slow = 0, slowWithCollection = 0, slowWaiting = 0, playedTurns = 0;
        var gens = new int[3];
        var pauseBefore = TimeSpan.Zero;
        var allBefore = GC.GetTotalAllocatedBytes(false);
        for (var turn = 0; turn < MaxTurns && !Store.HasResult; turn++)
        {
            if (turn == WarmUpTurns)
            {
                // The timed turns start from a collected heap (with "gc-first" given; otherwise as the warm-up left
                // it): what the warm-up made and keeps (the search's reused storage among it) has been promoted
                // once and for all, so the timed turns show the steady state instead of that one-time copy.
                if (CollectAfterWarmUp)
                {
                    GC.Collect();
                    GC.WaitForPendingFinalizers();
                }
                for (var g = 0; g < 3; g++) gens[g] = GC.CollectionCount(g);
                pauseBefore = GC.GetTotalPauseDuration();
                allBefore = GC.GetTotalAllocatedBytes(false);
                sampler.Enabled = true;
            }
            for (var frame = 0; frame < 4000 && !Store.HasResult && !PlayerToMove(); frame++)
            {
                var gen0 = GC.CollectionCount(0);
                var gen1 = GC.CollectionCount(1);
                var gen2 = GC.CollectionCount(2);
                var mainBefore = GC.GetAllocatedBytesForCurrentThread();
                var cpuBefore = ThreadCpuClock.Milliseconds();
                watch.Restart();
                Host.RunFrames(1);
                watch.Stop();
                var cpu = ThreadCpuClock.Milliseconds() - cpuBefore;
                if (turn < WarmUpTurns) continue;
                var ms = watch.Elapsed.TotalMilliseconds;
                samples.Add(ms);
                if (ms < 1) continue;
                slow++;
                var collected = GC.CollectionCount(0) != gen0;
                if (collected) slowWithCollection++;
                else if (cpu < ms / 2) slowWaiting++;
                if (slowFrames.Count < ListedSlowFrames)
                {
                    var last = GC.GetGCMemoryInfo(GCKind.Any);
                    var collection = collected
                        ? $", last collection gen{last.Generation}: pause {last.PauseDurations[0].TotalMilliseconds:F2} ms, promoted {last.PromotedBytes / 1024.0:F0} KB"
                        : "";
                    slowFrames.Add($"  turn {turn} frame {frame}: {ms:F2} ms ({cpu:F2} ms on the processor), collections gen0 {GC.CollectionCount(0) - gen0} gen1 {GC.CollectionCount(1) - gen1} " +
                        $"gen2 {GC.CollectionCount(2) - gen2}, main thread allocated {(GC.GetAllocatedBytesForCurrentThread() - mainBefore) / 1024.0:F1} KB{collection}");
                }
            }
            playedTurns = turn + 1;
            if (Store.HasResult) break;
            TapMove(FirstLegal());
            Host.RunUntil(() => Store.HasResult || !PlayerToMove(), 400, "the computer's turn");
        }
        samples.Sort();
        double At(double q) => samples[Math.Min(samples.Count - 1, (int)(q * samples.Count))];
        Console.WriteLine($"game screen frames while the computer thinks: {samples.Count} frames, " +
            $"mean {samples.Average():F3} ms, p50 {At(0.5):F3} ms, p99 {At(0.99):F3} ms, max {samples[^1]:F3} ms (target: under 1 ms); " +
            $"{slow} frames over 1 ms: {slowWithCollection} with a garbage collection (it pauses every thread), {slowWaiting} more that spent " +
            $"less than half their time on the processor (the frame's thread waited for one), {slow - slowWithCollection - slowWaiting} busy");
        Console.WriteLine($"computer turns played: {playedTurns}");
        Console.WriteLine($"collections over the timed turns: gen0 {GC.CollectionCount(0) - gens[0]}, gen1 {GC.CollectionCount(1) - gens[1]}, " +
            $"gen2 {GC.CollectionCount(2) - gens[2]}, {(GC.GetTotalPauseDuration() - pauseBefore).TotalMilliseconds:F0} ms of pauses; " +
            $"{(GC.GetTotalAllocatedBytes(false) - allBefore) / 1e6:F1} MB allocated by all threads");
        foreach (var line in slowFrames) Console.WriteLine(line);
        sampler.Enabled = false;
        sampler.Print(12);
    }

    private bool PlayerToMove() => Store.CurrentPlayerType == Checkers.Game.Rules.BoardPlayerType.Player1 && !Store.IsTurnSwitching;
}
