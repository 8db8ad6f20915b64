using Checkers.Game.Rules;

namespace Checkers.Game.Tests.Rules;

/// <summary>The four rule sets of the catalogue, built in code, and small board helpers.</summary>
internal static class TestRules
{
    public static BoardRules English => new() { Code = "UK", BlackLeftCorner = true };

    public static BoardRules Russian => new() { Code = "RU", BackwardsCapture = true, FlyingKing = true, CoronationDuringAttack = true, BlackLeftCorner = true };

    public static BoardRules Brazilian => new() { Code = "BR", MustCaptureMost = true, BackwardsCapture = true, FlyingKing = true, BlackLeftCorner = true };

    public static BoardRules Spanish => new() { Code = "ES", MustCaptureMost = true, FlyingKing = true };

    public static BoardRules ByCode(string code) => code switch
    {
        "UK" => English,
        "RU" => Russian,
        "BR" => Brazilian,
        "ES" => Spanish,
        _ => throw new ArgumentOutOfRangeException(nameof(code)),
    };

    /// <summary>A board holding only the given pieces.</summary>
    public static BoardState Board(params (int Col, int Row, EBoardPiece Piece)[] pieces)
    {
        var state = new BoardState(8);
        foreach (var (col, row, piece) in pieces) state[col, row] = piece;
        return state;
    }

    /// <summary>A move as text: start, then "-" and each landing, then "x" and each captured cell, cells as col,row.</summary>
    public static string Describe(BoardMove move)
    {
        var text = $"{move.StartPosition.Col},{move.StartPosition.Row}";
        foreach (var landing in move.Moves) text += $"-{landing.Col},{landing.Row}";
        foreach (var jump in move.Jumps) text += $"x{jump.Col},{jump.Row}";
        return text;
    }

    public static string[] Describe(IEnumerable<BoardMove> moves) => moves.Select(Describe).ToArray();
}
