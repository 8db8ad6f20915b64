using System.Globalization;
using System.Text;
using Checkers.Engine.Logging;

namespace Checkers.Game.Rules;

/// <summary>
/// The board grid, indexed by column then row. Copying the value shares the grid; only the copy constructor
/// makes an independent one. A grid may be read by several threads at once while nobody writes to it.
/// </summary>
public struct BoardState
{
    /// <summary>The columns of the board, each an array of cells indexed by row.</summary>
    public EBoardPiece[][] PieceArray;

    /// <summary>Number of columns and rows; always 8.</summary>
    public int BoardSize;

    /// <summary>A board of size × size empty cells.</summary>
    public BoardState(int size)
    {
        BoardSize = size;
        PieceArray = new EBoardPiece[size][];
        for (var col = 0; col < size; col++) PieceArray[col] = new EBoardPiece[size];
    }

    /// <summary>An independent copy of another board.</summary>
    public BoardState(BoardState other)
    {
        BoardSize = other.BoardSize;
        var source = other.PieceArray;
        PieceArray = new EBoardPiece[source.Length][];
        for (var col = 0; col < source.Length; col++)
        {
            var column = new EBoardPiece[source[col].Length];
            source[col].AsSpan().CopyTo(column);
            PieceArray[col] = column;
        }
    }

    /// <summary>Overwrites this board's cells with those of another board of the same size; the grid stays this board's own.</summary>
    public readonly void CopyFrom(BoardState other)
    {
        var source = other.PieceArray;
        for (var col = 0; col < source.Length; col++) source[col].AsSpan().CopyTo(PieceArray[col]);
    }

    public EBoardPiece this[int col, int row]
    {
        readonly get => PieceArray[col][row];
        set => PieceArray[col][row] = value;
    }

    public EBoardPiece this[CellPosition cell]
    {
        readonly get => PieceArray[cell.Col][cell.Row];
        set => PieceArray[cell.Col][cell.Row] = value;
    }

    public readonly bool Player1HasKings()
    {
        foreach (var column in PieceArray)
        {
            foreach (var piece in column)
            {
                if (piece == EBoardPiece.P1King) return true;
            }
        }
        return false;
    }

    /// <summary>Crowns every Player1 man on row 7 and every Player2 man on row 0.</summary>
    public readonly void MakeKings()
    {
        for (var col = 0; col < BoardSize; col++)
        {
            if (PieceArray[col][7] == EBoardPiece.P1Piece) PieceArray[col][7] = EBoardPiece.P1King;
            if (PieceArray[col][0] == EBoardPiece.P2Piece) PieceArray[col][0] = EBoardPiece.P2King;
        }
    }

    /// <summary>The board text: the 64 cell values, row 0 first and column 0 first within a row, separated by ";".</summary>
    public override readonly string ToString()
    {
        var text = new StringBuilder(200);
        for (var row = 0; row < BoardSize; row++)
        {
            for (var col = 0; col < BoardSize; col++)
            {
                text.Append(((int)PieceArray[col][row]).ToString(CultureInfo.InvariantCulture)).Append(';');
            }
        }
        if (text.Length > 0) text.Length--;
        return text.ToString();
    }

    /// <summary>Fills the grid from a board text: field 8 × row + col goes to cell (col, row).</summary>
    public readonly void OverrideBoard(string str)
    {
        var fields = str.Split(';');
        for (var row = 0; row < BoardSize; row++)
        {
            for (var col = 0; col < BoardSize; col++)
            {
                PieceArray[col][row] = (EBoardPiece)int.Parse(fields[8 * row + col], NumberStyles.Integer, CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>The board picture, one line per row from row 0, cells written as "1K|", "1P|", "  |", "2P|" or "2K|".</summary>
    public readonly string ToPicture()
    {
        var text = new StringBuilder(300);
        for (var row = 0; row < BoardSize; row++)
        {
            for (var col = 0; col < BoardSize; col++)
            {
                text.Append(PieceArray[col][row] switch
                {
                    EBoardPiece.P1King => "1K|",
                    EBoardPiece.P1Piece => "1P|",
                    EBoardPiece.None => "  |",
                    EBoardPiece.P2Piece => "2P|",
                    EBoardPiece.P2King => "2K|",
                    _ => "",
                });
            }
            text.Append("\r\n");
        }
        if (text.Length > 0) text.Length--;
        return text.ToString();
    }

    /// <summary>Writes the board picture to the debug log as one entry.</summary>
    public readonly void LogBoard() => Log.Info(ToPicture());

    /// <summary>
    /// Applies a complete move in place: the start cell and every captured cell are emptied, then the piece
    /// (crowned when due) is put on the last landing. A move without landings changes nothing.
    /// </summary>
    public readonly void ApplyMove(BoardMove boardMove, BoardRules rules)
    {
        if (boardMove.MovesCount == 0) return;
        var start = boardMove.StartPosition;
        var piece = PieceArray[start.Col][start.Row];
        var last = boardMove.Last;
        if (Board.IsMan(piece))
        {
            var farRow = piece < 0 ? 7 : 0;
            if (last.Row == farRow)
            {
                piece = Board.Crowned(piece);
            }
            else if (rules.CoronationDuringAttack)
            {
                var moves = boardMove.Moves;
                for (var i = 0; i < moves.Count - 1; i++)
                {
                    if (moves[i].Row == farRow)
                    {
                        piece = Board.Crowned(piece);
                        break;
                    }
                }
            }
        }

        PieceArray[start.Col][start.Row] = EBoardPiece.None;
        // Captured cells are emptied before the piece lands: a flying king may end its chain on a cell it
        // captured earlier, and must stay there.
        var jumps = boardMove.Jumps;
        for (var i = 0; i < jumps.Count; i++) PieceArray[jumps[i].Col][jumps[i].Row] = EBoardPiece.None;
        PieceArray[last.Col][last.Row] = piece;
    }

    /// <summary>
    /// Applies one step of a move: the piece moves from <paramref name="from"/> to <paramref name="to"/> and the
    /// captured cell, when given, is emptied. A man reaching its far row is crowned when it is the move's last
    /// step (<paramref name="movesLeft"/> 0) or when the rules crown during a capture.
    /// </summary>
    public readonly void ApplySingleMove(CellPosition from, CellPosition to, CellPosition? jump, BoardRules rules, int movesLeft)
    {
        var piece = PieceArray[from.Col][from.Row];
        if (Board.IsMan(piece) && (movesLeft == 0 || rules.CoronationDuringAttack) && to.Row == (piece < 0 ? 7 : 0))
        {
            piece = Board.Crowned(piece);
        }
        PieceArray[from.Col][from.Row] = EBoardPiece.None;
        PieceArray[to.Col][to.Row] = piece;
        if (jump is { } captured) PieceArray[captured.Col][captured.Row] = EBoardPiece.None;
    }
}
