using Checkers.Game.Rules;

namespace Checkers.Benchmarks;

/// <summary>How a benchmark game ended, from the computer's view.</summary>
internal enum GameOutcome
{
    Win,
    Draw,
    Loss,
}

/// <summary>
/// One game between the computer and the alpha-beta evaluator from a given position. It ends as a match does:
/// a side to move without a legal move (or without pieces) loses, and a run of moves without a capture as long
/// as the match's draw count is a draw; a cap on the number of moves ends every other game as a draw.
/// </summary>
internal sealed class StrengthGame
{
    /// <summary>Moves (of either side) without a capture that make a draw: the match's built-in count.</summary>
    public const int NoCaptureDrawCount = 32;

    /// <summary>Moves of both sides together after which the game is a draw whatever the position.</summary>
    public const int MoveCap = 300;

    private readonly BoardRules _Rules;

    public StrengthGame(BoardRules rules)
    {
        _Rules = rules;
    }

    /// <summary>
    /// Plays the game; <paramref name="computerSide"/> is the computer's colour, <paramref name="toMove"/> moves
    /// first. Also tells the computer's material lead at the end (men 1, kings 2), which shows who was ahead in a draw.
    /// </summary>
    public async Task<(GameOutcome Outcome, int Moves, string Reason, int Lead)> PlayAsync(BoardState start, BoardPlayerType toMove, BoardPlayerType computerSide,
        ComputerPlayer computer, AlphaBetaPlayer alphaBeta)
    {
        var board = new BoardState(start);
        var side = toMove;
        var withoutCapture = 0;
        for (var moves = 0; moves < MoveCap; moves++)
        {
            if (!Board.HasValidMove(board, _Rules, side))
            {
                return (side == computerSide ? GameOutcome.Loss : GameOutcome.Win, moves, "no move", Lead(board, computerSide));
            }
            var move = side == computerSide ? await computer.ChooseAsync(board, side) : await alphaBeta.ChooseAsync(board, side);
            board.ApplyMove(move, _Rules);
            withoutCapture = move.JumpsCount > 0 ? 0 : withoutCapture + 1;
            if (withoutCapture == NoCaptureDrawCount) return (GameOutcome.Draw, moves + 1, "no capture", Lead(board, computerSide));
            side = side == BoardPlayerType.Player1 ? BoardPlayerType.Player2 : BoardPlayerType.Player1;
        }
        return (GameOutcome.Draw, MoveCap, "move cap", Lead(board, computerSide));
    }

    private static int Lead(BoardState board, BoardPlayerType side)
    {
        var lead = 0;
        for (var col = 0; col < 8; col++)
        {
            for (var row = 0; row < 8; row++) lead -= (int)board[col, row];
        }
        // Player1's pieces are negative.
        return side == BoardPlayerType.Player1 ? lead : -lead;
    }
}
