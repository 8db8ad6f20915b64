using System.Diagnostics;
using System.Globalization;
using Checkers.Benchmarks;

// Times legal-move generation (perft from the initial position), the computer's move, and the game screen's
// frame cost while the computer thinks; measures how well the computer plays.
// Usage: dotnet run -c Release --project bench/Checkers.Benchmarks [perft|search|frame|all] [gc-first] [match] [reserve]
// ("gc-first": the frame benchmark's warm-up ends with a full collection; "match": it plays the whole match;
// "reserve": the search's storage for 32 tasks is made and collected before the match, as a loading screen may)
//    or: dotnet run -c Release --project bench/Checkers.Benchmarks strength [builtin|served|Field=value,…] [depths=4,6,8]
//        [openings=N] [repeat=R] [tries=T] [games|tactics|verify] [shard=i/n] [only=i,j,…]   (see StrengthOptions)
//    or: dotnet run -c Release --project bench/Checkers.Benchmarks strength-merge FILE…   (totals of shards' outputs)
var what = args.Length > 0 ? args[0] : "all";
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
#if DEBUG
Console.WriteLine("Warning: a Debug build; run with -c Release for meaningful figures.");
#endif
Console.WriteLine($"Processors: {Environment.ProcessorCount}, {RuntimeInformationText()}");
if (what == "strength")
{
    await StrengthBenchmark.Run(args);
    return;
}
if (what == "strength-merge")
{
    StrengthBenchmark.Merge(args.Skip(1));
    return;
}
if (what is "perft" or "all") PerftBenchmark.Run();
if (what is "search" or "all") await SearchBenchmark.Run();
if (what is "frame" or "all") GameFrameBenchmark.Run(args.Contains("gc-first"), args.Contains("match"), args.Contains("reserve") ? 32 : 0);

static string RuntimeInformationText() =>
    $"{System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription}, server GC {System.Runtime.GCSettings.IsServerGC}, " +
    $"Stopwatch {(Stopwatch.IsHighResolution ? "high-resolution" : "low-resolution")}";
