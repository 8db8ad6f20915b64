using System.Diagnostics;
using Checkers.Game.Config;
using Checkers.Game.Rules;
using Checkers.Game.Rules.AI;

namespace Checkers.Benchmarks;

/// <summary>The computer's move with the built-in search limits, from the initial position.</summary>
internal static class SearchBenchmark
{
    public static async Task Run()
    {
        const int runs = 5;
        var rules = new BoardRules { Code = "UK" };
        var config = new EvaluatorConfig();
        var board = Board.GenerateInitialState();

        await new CheckersEvaluator(config, board, BoardPlayerType.Player2, rules).AsyncGetBestMove(); // warm-up
        var times = new List<double>();
        for (var run = 0; run < runs; run++)
        {
            var watch = Stopwatch.StartNew();
            var evaluator = new CheckersEvaluator(config, board, BoardPlayerType.Player2, rules);
            var move = await evaluator.AsyncGetBestMove();
            watch.Stop();
            times.Add(watch.Elapsed.TotalMilliseconds);
            var iterations = evaluator.RootNode.NumVisits;
            Console.WriteLine($"computer move (English, Player2, built-in limits): {watch.Elapsed.TotalMilliseconds:F0} ms, " +
                $"{evaluator.RootNode.Children.Count} first moves, {iterations} iterations, move {move?.ToMessage()}");
        }
        times.Sort();
        Console.WriteLine($"computer move: median {times[runs / 2]:F0} ms, best {times[0]:F0} ms");
    }
}
