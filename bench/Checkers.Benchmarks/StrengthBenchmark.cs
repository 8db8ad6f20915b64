using System.Diagnostics;
using System.Globalization;
using Checkers.Game.Rules;

namespace Checkers.Benchmarks;

/// <summary>
/// How well the computer plays at given search limits (English rules): games against the project's alpha-beta
/// evaluator at several depths from the initial position and from the opening table, the computer playing
/// each colour once per position (times the repeat count), and the tactical table, each position searched a
/// few times. Prints every game and try as a record line ("GAME …", "TRY …", "ALPHABETA …") and then the totals:
/// wins, draws and losses per depth, the tactical score and the milliseconds of the computer's searches.
/// The records of shards run as separate processes can be totalled with <c>strength-merge FILE…</c>.
/// </summary>
internal static class StrengthBenchmark
{
    private static readonly BoardRules English = new() { Code = "UK" };

    public static async Task Run(string[] args)
    {
        var options = StrengthOptions.Parse(args);
        Console.WriteLine($"strength: {options.ConfigName} search limits ({StrengthOptions.Describe(options.Config)}), English rules, " +
            $"shard {options.ShardIndex}/{options.ShardCount}, {Environment.ProcessorCount} processors");
        if (options.Verify)
        {
            VerifyTactics(options.DepthsGiven ? options.Depths : [8, 10]);
            return;
        }

        var records = new StrengthRecords();
        if (options.Games) await PlayGames(options, records);
        if (options.Tactics) await TryTactics(options, records);
        records.PrintTotals(Console.Out);
        GC.Collect();
        using var process = Process.GetCurrentProcess();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  memory: peak working set {process.PeakWorkingSet64 / 1048576.0:F0} MiB, managed heap after a full collection {GC.GetTotalMemory(true) / 1048576.0:F0} MiB (the search's kept arenas included)"));
    }

    /// <summary>Totals the record lines of several runs' outputs (shards of one benchmark).</summary>
    public static void Merge(IEnumerable<string> files)
    {
        var records = new StrengthRecords();
        foreach (var file in files)
        {
            foreach (var line in File.ReadLines(file)) records.Read(line);
        }
        records.PrintTotals(Console.Out);
    }

    private static async Task PlayGames(StrengthOptions options, StrengthRecords records)
    {
        var game = new StrengthGame(English);
        var starts = new List<(string Name, BoardState Board, BoardPlayerType ToMove)> { ("initial", Board.GenerateInitialState(), BoardPlayerType.Player1) };
        foreach (var opening in StrengthPositions.Openings.Take(options.Openings))
        {
            starts.Add((opening.Name, StrengthPositions.Play(opening.Moves, English, out var toMove), toMove));
        }

        var index = -1;
        foreach (var depth in options.Depths)
        {
            var alphaBeta = new AlphaBetaPlayer(depth, English);
            foreach (var (name, board, toMove) in starts)
            {
                foreach (var side in new[] { BoardPlayerType.Player1, BoardPlayerType.Player2 })
                {
                    for (var repeat = 0; repeat < options.Repeat; repeat++)
                    {
                        index++;
                        if (!options.Plays(index)) continue;
                        var computer = new ComputerPlayer(options.Config, English);
                        var (outcome, moves, reason, lead) = await game.PlayAsync(board, toMove, side, computer, alphaBeta);
                        var record = new GameRecord(depth, name, side, outcome, moves, reason, lead, computer.SearchMilliseconds.ToArray());
                        records.Add(record);
                        Console.WriteLine(record.ToLine());
                    }
                }
            }
        }
    }

    private static async Task TryTactics(StrengthOptions options, StrengthRecords records)
    {
        var index = -1;
        foreach (var position in StrengthPositions.Tactics)
        {
            var board = position.Board();
            for (var attempt = 0; attempt < options.Tries; attempt++)
            {
                index++;
                if (!options.Plays(index)) continue;
                var computer = new ComputerPlayer(options.Config, English);
                var move = await computer.SearchAsync(board, position.ToMove);
                var found = move != null && StrengthPositions.Describe(move) == position.BestMove;
                var record = new TryRecord(position.Name, found, computer.SearchMilliseconds[0]);
                records.Add(record);
                Console.WriteLine(record.ToLine());
            }
        }

        // The alpha-beta evaluator is deterministic: one search per position and depth.
        if (options.ShardIndex != 0) return;
        foreach (var depth in options.Depths)
        {
            var alphaBeta = new AlphaBetaPlayer(depth, English);
            foreach (var position in StrengthPositions.Tactics)
            {
                var move = await alphaBeta.ChooseAsync(position.Board(), position.ToMove);
                var record = new AlphaBetaRecord(position.Name, depth, StrengthPositions.Describe(move) == position.BestMove);
                records.Add(record);
                Console.WriteLine(record.ToLine());
            }
        }
    }

    /// <summary>
    /// Checks every tactical position: at each depth the listed move must be the only best move and lead every
    /// other move by at least a man; prints each move's evaluation.
    /// </summary>
    private static void VerifyTactics(int[] depths)
    {
        var failures = 0;
        foreach (var position in StrengthPositions.Tactics)
        {
            foreach (var depth in depths)
            {
                var watch = Stopwatch.StartNew();
                var values = new AlphaBetaPlayer(depth, English).EvaluateAll(position.Board(), position.ToMove)
                    .OrderByDescending(v => v.Value).ToList();
                var best = values[0];
                var margin = values.Count > 1 ? best.Value - values[1].Value : int.MaxValue;
                var sound = StrengthPositions.Describe(best.Move) == position.BestMove && margin >= 1;
                if (!sound) failures++;
                var listed = string.Join(" ", values.Select(v => $"{StrengthPositions.Describe(v.Move)}={v.Value}"));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{position.Name} depth {depth}: {(sound ? "sound" : "NOT SOUND")}, margin {margin}, {watch.ElapsedMilliseconds} ms: {listed}"));
            }
        }
        Console.WriteLine(failures == 0 ? "every tactical position is sound" : $"{failures} checks failed");
    }
}
