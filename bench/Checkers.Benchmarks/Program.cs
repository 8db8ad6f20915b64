using System.Diagnostics;
using System.Globalization;
using Checkers.Benchmarks;

// Times legal-move generation (perft from the initial position), the computer's move, and the game screen's
// frame cost while the computer thinks.
// Usage: dotnet run -c Release --project bench/Checkers.Benchmarks [perft|search|frame|all] [gc-first] [match] [reserve]
// ("gc-first": the frame benchmark's warm-up ends with a full collection; "match": it plays the whole match;
// "reserve": the search's storage for 32 tasks is made and collected before the match, as a loading screen may)
var what = args.Length > 0 ? args[0] : "all";
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
#if DEBUG
Console.WriteLine("Warning: a Debug build; run with -c Release for meaningful figures.");
#endif
Console.WriteLine($"Processors: {Environment.ProcessorCount}, {RuntimeInformationText()}");
if (what is "perft" or "all") PerftBenchmark.Run();
if (what is "search" or "all") await SearchBenchmark.Run();
if (what is "frame" or "all") GameFrameBenchmark.Run(args.Contains("gc-first"), args.Contains("match"), args.Contains("reserve") ? 32 : 0);

static string RuntimeInformationText() =>
    $"{System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription}, server GC {System.Runtime.GCSettings.IsServerGC}, " +
    $"Stopwatch {(Stopwatch.IsHighResolution ? "high-resolution" : "low-resolution")}";
