using System.Globalization;
using System.Text;

namespace Checkers.Game.Rules;

/// <summary>
/// One complete move of one piece: the start cell, the landings in order (the last one is the destination),
/// the unit direction of each landing and the captured cells in order of capture. Once built by the move
/// generator or the wire reader a move is only read, and may be shared between threads. The move lists of a
/// playout (<see cref="MoveList"/>) reuse their moves from one position to the next; those never leave their thread.
/// </summary>
public sealed class BoardMove
{
    private static readonly CellPosition[] NoCells = Array.Empty<CellPosition>();

    private readonly List<CellPosition> _Moves;

    // The directions follow from the landings; they are built on first request (and then kept up to date),
    // so that the many moves the search generates and drops never pay for them.
    private List<CellPosition>? _Directions;

    // Created with the first captured cell; plain moves never need it.
    private List<CellPosition>? _Jumps;

    private CellPosition _StartPosition;
    private EMoveType _MoveType;

    public BoardMove(int col, int row)
    {
        _StartPosition = new CellPosition(col, row);
        _Moves = new List<CellPosition>(1);
        _MoveType = EMoveType.Move;
    }

    /// <summary>An independent copy of another move: its own lists, the same start and the same type.</summary>
    public BoardMove(BoardMove clone)
        : this(clone, clone.MovesCount, clone.JumpsCount, clone._MoveType)
    {
    }

    /// <summary>A copy of the first landings and captured cells of another move (how that move looked earlier).</summary>
    internal BoardMove(BoardMove clone, int movesCount, int jumpsCount, EMoveType moveType)
    {
        _StartPosition = clone._StartPosition;
        _Moves = new List<CellPosition>(movesCount + 1);
        for (var i = 0; i < movesCount; i++) _Moves.Add(clone._Moves[i]);
        if (jumpsCount > 0)
        {
            _Jumps = new List<CellPosition>(jumpsCount + 1);
            for (var i = 0; i < jumpsCount; i++) _Jumps.Add(clone._Jumps![i]);
        }
        _MoveType = moveType;
    }

    /// <summary>Makes this move a new one from (col, row) without landings, keeping its lists' storage.</summary>
    internal void Reset(int col, int row)
    {
        _StartPosition = new CellPosition(col, row);
        _Moves.Clear();
        _Jumps?.Clear();
        _Directions = null;
        _MoveType = EMoveType.Move;
    }

    /// <summary>Makes this move a copy of the first landings and captured cells of another, keeping its lists' storage.</summary>
    internal void ResetTo(BoardMove clone, int movesCount, int jumpsCount, EMoveType moveType)
    {
        _StartPosition = clone._StartPosition;
        _Moves.Clear();
        for (var i = 0; i < movesCount; i++) _Moves.Add(clone._Moves[i]);
        _Jumps?.Clear();
        if (jumpsCount > 0)
        {
            _Jumps ??= new List<CellPosition>(jumpsCount + 1);
            for (var i = 0; i < jumpsCount; i++) _Jumps.Add(clone._Jumps![i]);
        }
        _Directions = null;
        _MoveType = moveType;
    }

    public IReadOnlyList<CellPosition> Moves => _Moves;

    /// <summary>One entry per landing: the sign of the column change and of the row change from the previous landing (or the start).</summary>
    public IReadOnlyList<CellPosition> Directions
    {
        get
        {
            var directions = Volatile.Read(ref _Directions);
            if (directions != null) return directions;
            directions = new List<CellPosition>(_Moves.Count);
            for (var i = 0; i < _Moves.Count; i++) directions.Add(DirectionOf(i));
            return Interlocked.CompareExchange(ref _Directions, directions, null) ?? directions;
        }
    }

    public IReadOnlyList<CellPosition> Jumps => (IReadOnlyList<CellPosition>?)_Jumps ?? NoCells;

    public CellPosition StartPosition => _StartPosition;

    public EMoveType MoveType => _MoveType;

    public int MovesCount => _Moves.Count;

    public int JumpsCount => _Jumps?.Count ?? 0;

    /// <summary>The first landing; fails as an index error when the move has none.</summary>
    public CellPosition First => _Moves[0];

    /// <summary>The last landing, the destination; fails as an index error when the move has none.</summary>
    public CellPosition Last => _Moves[_Moves.Count - 1];

    /// <summary>Appends a landing; its direction is taken from the previous landing, or the start for the first.</summary>
    public void AddMove(int col, int row)
    {
        _Moves.Add(new CellPosition(col, row));
        _Directions?.Add(DirectionOf(_Moves.Count - 1));
    }

    /// <summary>Appends a captured cell; the move becomes a capture.</summary>
    public void AddJump(int col, int row)
    {
        (_Jumps ??= new List<CellPosition>(2)).Add(new CellPosition(col, row));
        _MoveType = EMoveType.Jump;
    }

    /// <summary>Direction of the last landing; only asked when the move has a landing.</summary>
    internal CellPosition LastDirection => DirectionOf(_Moves.Count - 1);

    /// <summary>True when both moves have the same start, the same landings and the same captured cells, in order.</summary>
    public bool IsSameMove(BoardMove other)
    {
        if (ReferenceEquals(this, other)) return true;
        if (_StartPosition != other._StartPosition || MovesCount != other.MovesCount || JumpsCount != other.JumpsCount) return false;
        for (var i = 0; i < _Moves.Count; i++)
        {
            if (_Moves[i] != other._Moves[i]) return false;
        }
        for (var i = 0; i < JumpsCount; i++)
        {
            if (_Jumps![i] != other._Jumps![i]) return false;
        }
        return true;
    }

    /// <summary>The debug text: the start, the landings and, for a capture, the captured cells.</summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append(string.Format(CultureInfo.InvariantCulture, "[{0}]\r\nMoves: ", _StartPosition));
        foreach (var landing in _Moves) text.Append(string.Format(CultureInfo.InvariantCulture, "({0}); ", landing));
        if (JumpsCount > 0)
        {
            text.Append("\r\nJumps: ");
            foreach (var jump in _Jumps!) text.Append(string.Format(CultureInfo.InvariantCulture, "({0}); ", jump));
        }
        return text.ToString();
    }

    /// <summary>
    /// The wire form in the sender's view: start index, ":" and each landing's index, then for a capture "|" and
    /// the captured cells' indices joined by ":". For example 10:28|19.
    /// </summary>
    public string ToMessage()
    {
        var text = new StringBuilder();
        text.Append(Board.IndexOf(_StartPosition).ToString(CultureInfo.InvariantCulture));
        foreach (var landing in _Moves)
        {
            text.Append(':').Append(Board.IndexOf(landing).ToString(CultureInfo.InvariantCulture));
        }
        if (JumpsCount > 0)
        {
            text.Append('|');
            for (var i = 0; i < _Jumps!.Count; i++)
            {
                if (i > 0) text.Append(':');
                text.Append(Board.IndexOf(_Jumps[i]).ToString(CultureInfo.InvariantCulture));
            }
        }
        return text.ToString();
    }

    /// <summary>
    /// Reads a wire form sent by the peer, turning its board half a turn: every cell index n stands for 63 − n.
    /// Throws <see cref="FormatException"/> on a field that is not a decimal integer (an empty text included) or
    /// a cell index outside 0 to 63. The move is not checked against any board.
    /// </summary>
    public static BoardMove FromMessage(string message)
    {
        if (message == null) throw new FormatException("A move message must not be null.");
        var parts = message.Split('|');
        var cells = parts[0].Split(':');
        var start = Board.CellPositionOf(63 - ReadCellIndex(cells[0]));
        var move = new BoardMove(start.Col, start.Row);
        for (var i = 1; i < cells.Length; i++)
        {
            var landing = Board.CellPositionOf(63 - ReadCellIndex(cells[i]));
            move.AddMove(landing.Col, landing.Row);
        }
        if (parts.Length == 2)
        {
            foreach (var field in parts[1].Split(':'))
            {
                var jump = Board.CellPositionOf(63 - ReadCellIndex(field));
                move.AddJump(jump.Col, jump.Row);
            }
        }
        return move;
    }

    /// <summary>Like <see cref="FromMessage"/>, telling failure by its result instead of an exception.</summary>
    public static bool TryFromMessage(string? message, out BoardMove? move)
    {
        move = null;
        if (message == null) return false;
        try
        {
            move = FromMessage(message);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    private static int ReadCellIndex(string field)
    {
        if (!int.TryParse(field, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index))
        {
            throw new FormatException(string.Format(CultureInfo.InvariantCulture, "Move message field \"{0}\" is not a decimal integer.", field));
        }
        if (index < 0 || index > 63)
        {
            throw new FormatException(string.Format(CultureInfo.InvariantCulture, "Move message cell {0} is outside 0 to 63.", index));
        }
        return index;
    }

    private CellPosition DirectionOf(int landingIndex)
    {
        var from = landingIndex == 0 ? _StartPosition : _Moves[landingIndex - 1];
        var to = _Moves[landingIndex];
        return new CellPosition(Math.Sign(to.Col - from.Col), Math.Sign(to.Row - from.Row));
    }
}
