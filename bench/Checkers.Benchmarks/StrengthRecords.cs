/*
 * Turns benchmark results into text lines and back, and sums them up. A run adds each record here
 * and prints its ToLine; a merge passes such lines to Read, which rebuilds the records, so
 * PrintTotals serves both cases. ToLine and Read must agree on the leading word, the key names and
 * the separators, so a change to one needs the same change in the other. PrintTotals computes
 * everything from the lists at the time of the call, so it belongs after the last record.
 */
using System.Globalization;
using Checkers.Game.Rules;

namespace Checkers.Benchmarks;

/// <summary>
/// One benchmark game: the alpha-beta depth, the start, the computer's colour, the result, the computer's
/// material lead at the end and the computer's search times.
/// </summary>
internal sealed record GameRecord(int Depth, string Start, BoardPlayerType ComputerSide, GameOutcome Outcome, int Moves, string Reason, int Lead,
    double[] SearchMilliseconds)
{
    /// <summary>
    /// Read splits a line at spaces, so the end reason swaps its spaces for dashes ("no move"
    /// becomes "no-move"). Times are rounded to 0.1 ms, so merged totals can differ slightly from
    /// those of the run itself.
    /// </summary>
    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"GAME depth={Depth} start={Start} computer={ComputerSide} outcome={Outcome} moves={Moves} end={Reason.Replace(' ', '-')} lead={Lead} ms={string.Join(';', SearchMilliseconds.Select(ms => ms.ToString("F1", CultureInfo.InvariantCulture)))}");
}

/// <summary>One search of a tactical position by the computer: whether it found the best move, and in how long.</summary>
internal sealed record TryRecord(string Position, bool Found, double Milliseconds)
{
    public string ToLine() => string.Create(CultureInfo.InvariantCulture, $"TRY position={Position} found={Found} ms={Milliseconds:F1}");
}

/// <summary>The alpha-beta evaluator's answer to a tactical position at one depth.</summary>
internal sealed record AlphaBetaRecord(string Position, int Depth, bool Found)
{
    public string ToLine() => string.Create(CultureInfo.InvariantCulture, $"ALPHABETA position={Position} depth={Depth} found={Found}");
}

/// <summary>The records of a benchmark run (or of several shards' outputs) and their totals.</summary>
internal sealed class StrengthRecords
{
    /// <summary>
    /// The lists only grow: reading the same output twice counts its records twice.
    /// </summary>
    private readonly List<GameRecord> _Games = new();
    private readonly List<TryRecord> _Tries = new();
    private readonly List<AlphaBetaRecord> _AlphaBeta = new();

    public void Add(GameRecord record) => _Games.Add(record);

    public void Add(TryRecord record) => _Tries.Add(record);

    public void Add(AlphaBetaRecord record) => _AlphaBeta.Add(record);

    /// <summary>Reads one output line; lines that are no record are skipped.</summary>
    public void Read(string line)
    {
        var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (fields.Length == 0) return;
        // Words without "=" are dropped, and only the first "=" splits, so a value may contain
        // more of them. Keys must differ within a line, as ToDictionary throws on a repeated one.
        var values = fields.Skip(1).Select(f => f.Split('=', 2)).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1]);
        switch (fields[0])
        {
            case "GAME":
                // A game that ended before the computer searched has an empty "ms=". Splitting
                // that would give one empty text, which double.Parse rejects, hence the separate
                // case.
                var ms = values["ms"].Length == 0 ? [] : values["ms"].Split(';').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray();
                Add(new GameRecord(Int(values["depth"]), values["start"], Enum.Parse<BoardPlayerType>(values["computer"]), Enum.Parse<GameOutcome>(values["outcome"]),
                    Int(values["moves"]), values["end"].Replace('-', ' '), Int(values["lead"]), ms));
                break;
            case "TRY":
                Add(new TryRecord(values["position"], bool.Parse(values["found"]), double.Parse(values["ms"], CultureInfo.InvariantCulture)));
                break;
            case "ALPHABETA":
                Add(new AlphaBetaRecord(values["position"], Int(values["depth"]), bool.Parse(values["found"])));
                break;
        }
    }

    public void PrintTotals(TextWriter output)
    {
        output.WriteLine("totals:");
        foreach (var group in _Games.GroupBy(g => g.Depth).OrderBy(g => g.Key))
        {
            var games = group.ToList();
            int Count(GameOutcome outcome) => games.Count(g => g.Outcome == outcome);
            var wins = Count(GameOutcome.Win);
            var draws = Count(GameOutcome.Draw);
            var losses = Count(GameOutcome.Loss);
            // A draw counts half: 3 wins, 2 draws and 1 loss give 100 * (3 + 1) / 6 = 66.7 %. A
            // group holds at least one game, so the divisor is never zero.
            var score = 100.0 * (wins + 0.5 * draws) / games.Count;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  against alpha-beta depth {group.Key}: {games.Count} games, {wins} won, {draws} drawn, {losses} lost, score {score:F1} % " +
                $"(drawn with the computer ahead {games.Count(g => g.Outcome == GameOutcome.Draw && g.Lead > 0)}, behind {games.Count(g => g.Outcome == GameOutcome.Draw && g.Lead < 0)}); " +
                $"as Player1 {Tally(games, BoardPlayerType.Player1)}, as Player2 {Tally(games, BoardPlayerType.Player2)}; " +
                $"computer's searches {Times(games.SelectMany(g => g.SearchMilliseconds))}"));
        }
        if (_Tries.Count > 0)
        {
            // Positions appear in the order their first try was added, each as found/tries, for
            // instance "t01 3/4".
            var positions = _Tries.GroupBy(t => t.Position).Select(g => $"{g.Key} {g.Count(t => t.Found)}/{g.Count()}");
            output.WriteLine($"  tactics: {_Tries.Count(t => t.Found)} of {_Tries.Count} tries found the best move ({string.Join(", ", positions)}); " +
                $"searches {Times(_Tries.Select(t => t.Milliseconds))}");
        }
        foreach (var group in _AlphaBeta.GroupBy(a => a.Depth).OrderBy(g => g.Key))
        {
            output.WriteLine($"  tactics, alpha-beta depth {group.Key}: {group.Count(a => a.Found)} of {group.Count()} found");
        }
    }

    private static string Tally(List<GameRecord> games, BoardPlayerType side)
    {
        // The order is wins-draws-losses from the computer's view; a colour without games gives
        // "0-0-0".
        var mine = games.Where(g => g.ComputerSide == side).ToList();
        return $"{mine.Count(g => g.Outcome == GameOutcome.Win)}-{mine.Count(g => g.Outcome == GameOutcome.Draw)}-{mine.Count(g => g.Outcome == GameOutcome.Loss)}";
    }

    private static string Times(IEnumerable<double> milliseconds)
    {
        var sorted = milliseconds.Order().ToArray();
        // Average and the last element would throw on an empty array.
        if (sorted.Length == 0) return "none";
        // Picks an existing value without interpolating: of 10 times, the median is index 5 (the
        // sixth smallest) and p95 is index 9 (9.5 cut down), the largest. The Min keeps a q of 1
        // inside the array.
        double At(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        return string.Create(CultureInfo.InvariantCulture,
            $"{sorted.Length}: mean {sorted.Average():F0} ms, median {At(0.5):F0} ms, p95 {At(0.95):F0} ms, max {sorted[^1]:F0} ms, over 1 s {sorted.Count(ms => ms > 1000)}");
    }

    private static int Int(string text) => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
}
