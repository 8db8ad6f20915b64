using Checkers.Game.Rules;

namespace Checkers.Benchmarks;

/// <summary>
/// The strength benchmark's positions, English rules, Player1 on rows 0 to 2 moving first from the initial
/// position. Moves are written as the start cell and each landing, cells as col,row (captured men follow).
/// </summary>
internal static class StrengthPositions
{
    /// <summary>
    /// Three-move openings (Player1, Player2, Player1; then Player2 to move) that the alpha-beta evaluator at
    /// depth 8 rates level, no capture among them, chosen from every first move.
    /// </summary>
    public static readonly IReadOnlyList<(string Name, string[] Moves)> Openings =
    [
        ("o1", ["1,2-0,3", "0,5-1,4", "0,1-1,2"]),
        ("o2", ["1,2-0,3", "6,5-5,4", "0,1-1,2"]),
        ("o3", ["1,2-2,3", "4,5-5,4", "5,2-4,3"]),
        ("o4", ["3,2-2,3", "6,5-5,4", "2,1-3,2"]),
        ("o5", ["3,2-4,3", "4,5-5,4", "2,1-3,2"]),
        ("o6", ["5,2-4,3", "4,5-5,4", "1,2-0,3"]),
        ("o7", ["5,2-6,3", "2,5-3,4", "6,1-5,2"]),
        ("o8", ["7,2-6,3", "4,5-3,4", "6,1-7,2"]),
        ("o9", ["1,2-2,3", "6,5-7,4", "3,2-4,3"]),
    ];

    /// <summary>
    /// Positions with one best move that wins at least a man more than any other move, checked by the
    /// alpha-beta evaluator at depths 8 and 10 (<c>strength verify</c>; <c>verify depths=12</c> goes deeper, minutes
    /// a position). Each has at least three legal moves; they were taken from games of a shallow search against
    /// itself, from the middle game to the ending; twelve of them (t01, t03, t07 to t16) were kept because the
    /// built-in search limits missed them in three to five of eight tries, so the table tells settings apart.
    /// Boards as the game writes them: the 64 cell values, row 0 first (−1/−2 a Player1 man/king, 1/2 a Player2
    /// man/king).
    /// </summary>
    public static readonly IReadOnlyList<TacticalPosition> Tactics =
    [
        new("t01", "0;0;0;0;0;0;0;0;-1;0;-1;0;0;0;-1;0;0;0;0;0;0;-1;0;0;1;0;0;0;1;0;0;0;0;0;0;0;0;0;0;0;1;0;-1;0;0;0;0;0;0;0;0;0;0;0;0;0;1;0;0;0;1;0;0;0", BoardPlayerType.Player2, "4,3-3,2"),
        new("t02", "0;-1;0;-1;0;0;0;0;-1;0;-1;0;0;0;0;0;0;-1;0;-1;0;-1;0;0;1;0;0;0;0;0;-1;0;0;1;0;1;0;0;0;0;0;0;1;0;0;0;0;0;0;1;0;0;0;0;0;1;1;0;1;0;0;0;0;0", BoardPlayerType.Player1, "1,2-2,3"),
        new("t03", "0;0;0;0;0;0;0;0;0;0;0;0;-1;0;0;0;0;0;0;-1;0;0;0;0;-1;0;0;0;0;0;0;0;0;0;0;0;0;1;0;0;-1;0;0;0;0;0;0;0;0;1;0;0;0;0;0;0;0;0;1;0;0;0;-2;0", BoardPlayerType.Player2, "5,4-6,3"),
        new("t04", "0;-1;0;-1;0;-1;0;-1;0;0;0;0;0;0;0;0;0;-1;0;0;0;0;0;0;-1;0;0;0;-1;0;0;0;0;1;0;0;0;0;0;0;1;0;1;0;0;0;0;0;0;0;0;1;0;1;0;-1;1;0;0;0;0;0;1;0", BoardPlayerType.Player1, "4,3-3,4"),
        new("t05", "0;0;0;0;0;0;0;0;0;0;1;0;0;0;-1;0;0;0;0;0;0;0;0;0;0;0;0;0;1;0;0;0;0;0;0;-2;0;0;0;0;1;0;0;0;0;0;0;0;0;0;0;0;0;0;0;-1;0;0;0;0;0;0;-2;0", BoardPlayerType.Player2, "4,3-3,2"),
        new("t06", "0;-1;0;0;0;0;0;-1;-1;0;-1;0;-1;0;-1;0;0;-1;0;0;0;0;0;0;0;0;-1;0;0;0;-1;0;0;0;0;0;0;0;0;1;1;0;1;0;0;0;0;0;0;0;0;0;0;-1;0;1;1;0;1;0;1;0;1;0", BoardPlayerType.Player2, "7,4-5,2-3,0"),
        new("t07", "0;0;0;0;0;0;0;0;-1;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;1;0;0;0;0;0;0;0;0;1;0;0;0;2;0;0;0;0;1;0;0;0;0;0;0;0;0;0;0;0;0;1;0;0;-2;0;0;0;0;0", BoardPlayerType.Player1, "2,7-3,6"),
        new("t08", "0;0;0;-1;0;0;0;0;0;0;0;0;0;0;-1;0;0;0;0;2;0;0;0;-1;0;0;0;0;0;0;0;0;0;0;0;1;0;0;0;-1;0;0;1;0;1;0;0;0;0;0;0;1;0;0;0;0;0;0;-2;0;1;0;0;0", BoardPlayerType.Player1, "7,4-6,5"),
        new("t09", "0;0;0;0;0;-1;0;-1;-1;0;-1;0;0;0;-1;0;0;0;0;0;0;-1;0;1;0;0;0;0;0;0;0;0;0;-1;0;0;0;1;0;0;0;0;0;0;0;0;0;0;0;1;0;0;0;0;0;1;1;0;0;0;1;0;1;0", BoardPlayerType.Player1, "1,4-0,5"),
        new("t10", "0;0;0;0;0;0;0;-1;0;0;2;0;0;0;0;0;0;0;0;-1;0;0;0;-1;0;0;0;0;0;0;0;0;0;0;0;0;0;-1;0;0;0;0;1;0;0;0;0;0;0;-1;0;0;0;1;0;1;1;0;0;0;0;0;0;0", BoardPlayerType.Player1, "3,2-4,3"),
        new("t11", "0;0;0;-1;0;0;0;-1;-1;0;-1;0;0;0;-1;0;0;-1;0;0;0;0;0;-1;-1;0;0;0;0;0;0;0;0;1;0;0;0;1;0;0;0;0;1;0;1;0;-1;0;0;1;0;1;0;0;0;1;1;0;1;0;0;0;0;0", BoardPlayerType.Player2, "5,4-6,3"),
        new("t12", "0;-1;0;-1;0;-1;0;-1;-1;0;0;0;0;0;0;0;0;0;0;0;0;-1;0;0;-1;0;1;0;0;0;-1;0;0;1;0;0;0;0;0;0;0;0;1;0;0;0;1;0;0;1;0;0;0;0;0;1;0;0;1;0;0;0;1;0", BoardPlayerType.Player1, "5,0-6,1"),
        new("t13", "0;-1;0;-1;0;-1;0;-1;-1;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;-1;0;0;0;0;1;0;-1;0;0;1;0;1;0;0;0;0;0;0;0;0;0;0;1;0;1;1;0;0;0;0;0;1;0", BoardPlayerType.Player1, "5,4-4,5"),
        new("t14", "0;-1;0;0;0;0;0;-1;0;0;0;0;-1;0;0;0;0;-1;0;0;0;0;0;-1;-1;0;-1;0;0;0;-1;0;0;0;0;0;0;0;0;0;1;0;1;0;1;0;1;0;0;1;0;0;0;1;0;0;1;0;0;0;0;0;0;0", BoardPlayerType.Player1, "6,3-5,4"),
        new("t15", "0;0;0;0;0;-1;0;0;0;0;-1;0;0;0;-1;0;0;0;0;-1;0;0;0;1;1;0;-1;0;-1;0;0;0;0;0;0;0;0;0;0;-1;1;0;0;0;0;0;0;0;0;1;0;0;0;1;0;0;0;0;0;0;1;0;1;0", BoardPlayerType.Player2, "0,5-1,4"),
        new("t16", "0;0;0;0;0;0;0;-1;0;0;0;0;0;0;0;0;0;2;0;0;0;0;0;0;-1;0;0;0;-2;0;0;0;0;1;0;0;0;0;0;0;0;0;1;0;0;0;0;0;0;1;0;0;0;0;0;0;0;0;0;0;0;0;0;0", BoardPlayerType.Player2, "1,4-2,3"),
    ];

    /// <summary>The position after the given moves from the initial position, and the side to move then.</summary>
    public static BoardState Play(IEnumerable<string> moves, BoardRules rules, out BoardPlayerType toMove)
    {
        var board = Board.GenerateInitialState();
        toMove = BoardPlayerType.Player1;
        foreach (var text in moves)
        {
            var move = Board.GetValidMovesFlat(board, rules, toMove).FirstOrDefault(m => Describe(m) == text)
                ?? throw new InvalidOperationException($"\"{text}\" is not a legal move of {toMove}.");
            board.ApplyMove(move, rules);
            toMove = toMove == BoardPlayerType.Player1 ? BoardPlayerType.Player2 : BoardPlayerType.Player1;
        }
        return board;
    }

    /// <summary>A move as its start cell and landings, for instance "2,5-4,3-6,1".</summary>
    public static string Describe(BoardMove move)
    {
        var text = $"{move.StartPosition.Col},{move.StartPosition.Row}";
        foreach (var landing in move.Moves) text += $"-{landing.Col},{landing.Row}";
        return text;
    }
}

/// <summary>A tactical position: the board text, the side to move and its one best move.</summary>
internal sealed record TacticalPosition(string Name, string BoardText, BoardPlayerType ToMove, string BestMove)
{
    public BoardState Board()
    {
        var board = new BoardState(8);
        board.OverrideBoard(BoardText);
        return board;
    }
}
