using System.Globalization;
using System.Numerics;

namespace Checkers.Game.Rules.AI;

/// <summary>
/// A position in the search: the board, the side to move, its legal moves and both sides' material (1 per
/// man, 2 per king; a side to move without a legal move scores 0). The states the search adds to its tree keep
/// their board packed into four bit sets (one bit per cell for each kind of piece) and list their moves on first
/// request: most of them are only played out from, never expanded, and the tree stays small for the collector.
/// The states of a search arena (<see cref="SearchArena"/>) are reused from one search to the next
/// (<see cref="ResetAsChild"/>) and list their moves into the arena's reused moves.
/// A playout works on one state of its own that it moves on ply after ply (<see cref="StartPlayout"/>,
/// <see cref="Advance"/>), reusing its board and move list.
/// </summary>
public sealed class CheckersNodeState
{
    private const int Cells = 64;

    private BoardPlayerType _CurrentPlayer;

    // The board as a grid; for a packed state null until the grid is first asked for (then made once and kept).
    private BoardState _BoardState;

    // A packed state's board: bit (col + 8 × row) set where the piece of that kind stands.
    private bool _Packed;
    private ulong _P1Men;
    private ulong _P1Kings;
    private ulong _P2Men;
    private ulong _P2Kings;

    // Null until first requested for a state of the tree made by Child; always set otherwise.
    private IReadOnlyList<BoardMove>? _ValidMoves;

    // Whether the side to move has a legal move; kept for a state whose moves are not listed yet.
    private bool _HasValidMoves;

    // How many moves have been handed out in order (always the first ones), while nobody asked for the set;
    // once asked for, the set is made from the count and counts from then on.
    private int _ParsedCount;
    private HashSet<int>? _ParsedMoves;

    private BoardRules _Rules;
    private int _ScoreP1;
    private int _ScoreP2;
    private int _Depth;

    // The reused move list of a playout state; null for the states of the tree.
    private readonly MoveList? _PlayoutMoves;

    // For a state of an arena, that arena (fixed), whose scratch board it works on; for the first state of a
    // search task, the arena its descendants are taken from while the task runs; null otherwise.
    private SearchArena? _Arena;
    private readonly bool _InArena;

    // A state of an arena lists its moves as a run of the arena's reused moves.
    private readonly ArenaMoveList? _ArenaMoves;

    /// <summary>The search's root: keeps the given board without copying it (nothing in the search writes to it).</summary>
    public CheckersNodeState(BoardState boardState, BoardRules rules, BoardPlayerType currentPlayer)
    {
        _CurrentPlayer = currentPlayer;
        _BoardState = boardState;
        _Rules = rules;
        _Depth = 0;
        SetValidMoves(Board.GetValidMovesFlat(boardState, rules, currentPlayer));
        CalculateScore();
    }

    /// <summary>
    /// A state one ply below another, on a private copy of its board; the legal moves and scores are set by
    /// the <see cref="ApplyMove"/> that follows.
    /// </summary>
    public CheckersNodeState(CheckersNodeState other, bool swapPlayers)
    {
        _CurrentPlayer = swapPlayers ? Opponent(other._CurrentPlayer) : other._CurrentPlayer;
        _Rules = other._Rules;
        _Depth = other._Depth + 1;
        _BoardState = new BoardState(other.BoardState);
        SetValidMoves(Array.Empty<BoardMove>());
    }

    /// <summary>A playout state: an empty board of its own and a reused move list, set by <see cref="StartPlayout"/>.</summary>
    internal CheckersNodeState(BoardRules rules, int boardSize)
    {
        _Rules = rules;
        _BoardState = new BoardState(boardSize);
        _PlayoutMoves = new MoveList();
        SetValidMoves(_PlayoutMoves);
    }

    /// <summary>A reused tree state of an arena, set by <see cref="ResetAsChild"/> before it is used.</summary>
    internal CheckersNodeState(SearchArena arena)
    {
        _Rules = null!;
        _Arena = arena;
        _InArena = true;
        _Packed = true;
        _ArenaMoves = new ArenaMoveList();
    }

    /// <summary>A packed tree state one ply below a parent, after the position and side to move have been worked out.</summary>
    private CheckersNodeState(BoardRules rules, BoardPlayerType currentPlayer, int depth, BoardState position)
    {
        _Rules = rules;
        _CurrentPlayer = currentPlayer;
        _Depth = depth;
        _Packed = true;
        Pack(position);
    }

    public BoardPlayerType CurrentPlayer => _CurrentPlayer;

    /// <summary>
    /// The board. For a state of the search's tree it is made from the packed board on first request and is
    /// only to be read.
    /// </summary>
    public BoardState BoardState
    {
        get
        {
            if (!_Packed) return _BoardState;
            var grid = Volatile.Read(ref _BoardState.PieceArray);
            if (grid == null)
            {
                var made = new BoardState(8);
                UnpackInto(made.PieceArray);
                grid = Interlocked.CompareExchange(ref _BoardState.PieceArray, made.PieceArray, null) ?? made.PieceArray;
            }
            return new BoardState { PieceArray = grid, BoardSize = 8 };
        }
    }

    /// <summary>The legal moves of the side to move, in the generator's order.</summary>
    public IReadOnlyList<BoardMove> ValidMoves
    {
        get
        {
            var moves = Volatile.Read(ref _ValidMoves);
            if (moves != null) return moves;
            if (_InArena)
            {
                // Only the search task that owns the arena touches its states: listed on the arena's scratch board
                // into the arena's reused moves.
                var arena = _Arena!;
                UnpackInto(arena.Scratch.PieceArray);
                arena.ListMoves(_Rules, _CurrentPlayer, _ArenaMoves!);
                _ValidMoves = _ArenaMoves;
                return _ArenaMoves!;
            }
            // Listed on a grid of its own, which the generator may write to while it tries captures.
            var grid = new BoardState(8);
            UnpackInto(grid.PieceArray);
            var list = new MoveList();
            Board.GetValidMovesOnPrivateBoard(grid, _Rules, _CurrentPlayer, list);
            moves = list.TakeList();
            return Interlocked.CompareExchange(ref _ValidMoves, moves, null) ?? moves;
        }
    }

    /// <summary>Whether the side to move has no legal move (answered without listing the moves).</summary>
    public bool HasNoValidMoves => Volatile.Read(ref _ValidMoves) is { } moves ? moves.Count == 0 : !_HasValidMoves;

    /// <summary>Whether the moves are listed already.</summary>
    internal bool HasListedMoves => Volatile.Read(ref _ValidMoves) != null;

    /// <summary>Indices into <see cref="ValidMoves"/> already handed out in order.</summary>
    public HashSet<int> ParsedMoves => _ParsedMoves ??= FirstIndices(_ParsedCount);

    /// <summary>
    /// Hands out the index of the next move not handed out yet (the lowest index not in <see cref="ParsedMoves"/>)
    /// and marks it handed out.
    /// </summary>
    internal int TakeNextMoveIndex()
    {
        var parsed = _ParsedMoves;
        var index = 0;
        if (parsed == null) index = _ParsedCount;
        else while (parsed.Contains(index)) index++;
        var count = ValidMoves.Count;
        if (index >= count)
        {
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "There are no more valid moves: Index {0} Count: {1}", index, count));
        }
        if (parsed == null) _ParsedCount++;
        else parsed.Add(index);
        return index;
    }

    /// <summary>The arena this state's descendants are taken from, or null when they are made one by one.</summary>
    internal SearchArena? Arena => _Arena;

    /// <summary>Lends an arena to a state not of an arena (the first state of a search task), or takes it back with null.</summary>
    internal void AttachArena(SearchArena? arena)
    {
        if (_InArena) throw new InvalidOperationException("A state of an arena keeps its own arena.");
        _Arena = arena;
    }

    public BoardRules Rules => _Rules;

    public int ScoreP1 => _ScoreP1;

    public int ScoreP2 => _ScoreP2;

    /// <summary>Plies below the search's root.</summary>
    public int Depth => _Depth;

    internal int ParsedCount => _ParsedMoves?.Count ?? _ParsedCount;

    /// <summary>Plays a move on this state's board and passes the turn to the other side.</summary>
    public void ApplyMove(BoardMove boardMove)
    {
        if (_PlayoutMoves != null)
        {
            Advance(boardMove);
            return;
        }
        if (_Packed)
        {
            // Played on from now on as a grid.
            _BoardState = BoardState;
            _Packed = false;
        }
        _BoardState.ApplyMove(boardMove, _Rules);
        _CurrentPlayer = Opponent(_CurrentPlayer);
        SetValidMoves(Board.GetValidMovesFlat(_BoardState, _Rules, _CurrentPlayer));
        CalculateScore();
    }

    /// <summary>
    /// The state one ply below <paramref name="parent"/> after <paramref name="move"/>, as
    /// <c>new CheckersNodeState(parent, false)</c> followed by <see cref="ApplyMove"/>, except that its moves are
    /// listed on first request: only whether there is one is found out now.
    /// </summary>
    internal static CheckersNodeState Child(CheckersNodeState parent, BoardMove move)
    {
        // The move is played on a short-lived grid; the child keeps only the packed result.
        var position = new BoardState(8);
        parent.CopyBoardInto(position.PieceArray);
        position.ApplyMove(move, parent._Rules);
        var child = new CheckersNodeState(parent._Rules, Opponent(parent._CurrentPlayer), parent._Depth + 1, position);
        child._ValidMoves = null;
        child._HasValidMoves = Board.HasValidMove(position, child._Rules, child._CurrentPlayer);
        child.CalculateScore();
        return child;
    }

    /// <summary>
    /// States of an arena only: becomes the state one ply below <paramref name="parent"/> after
    /// <paramref name="move"/>, exactly as <see cref="Child"/> would make it, on the arena's scratch board instead
    /// of a new one. Whatever the state held before is forgotten.
    /// </summary>
    internal void ResetAsChild(CheckersNodeState parent, BoardMove move)
    {
        if (!_InArena) throw new InvalidOperationException("Only a state of an arena is reused in the tree.");
        var position = _Arena!.Scratch;
        parent.CopyBoardInto(position.PieceArray);
        position.ApplyMove(move, parent._Rules);
        _Rules = parent._Rules;
        _CurrentPlayer = Opponent(parent._CurrentPlayer);
        _Depth = parent._Depth + 1;
        _BoardState = default;
        _Packed = true;
        _P1Men = 0;
        _P1Kings = 0;
        _P2Men = 0;
        _P2Kings = 0;
        Pack(position);
        _ValidMoves = null;
        _ParsedMoves = null;
        _ParsedCount = 0;
        _HasValidMoves = Board.HasValidMove(position, _Rules, _CurrentPlayer);
        CalculateScore();
    }

    /// <summary>
    /// Playout states only: becomes the state one ply below <paramref name="parent"/> after <paramref name="move"/>
    /// (one of the parent's legal moves), as <c>new CheckersNodeState(parent, false)</c> followed by
    /// <see cref="ApplyMove"/> would be, without allocating.
    /// </summary>
    internal void StartPlayout(CheckersNodeState parent, BoardMove move)
    {
        CopyPosition(parent);
        Advance(move);
    }

    /// <summary>Playout states only: becomes a copy of <paramref name="other"/>, its moves listed in this state's own list.</summary>
    internal void StartPlayout(CheckersNodeState other)
    {
        var moves = _PlayoutMoves ?? throw new InvalidOperationException("Only a playout state is reused.");
        CopyPosition(other);
        Board.GetValidMovesOnPrivateBoard(_BoardState, _Rules, _CurrentPlayer, moves);
        CalculateScore();
    }

    /// <summary>
    /// Playout states only: plays one of this state's legal moves and becomes the next ply's state (one deeper,
    /// the other side to move); the moves of the list are reused, so the given one is read before they change.
    /// </summary>
    internal void Advance(BoardMove move)
    {
        var moves = _PlayoutMoves ?? throw new InvalidOperationException("Only a playout state moves on in place.");
        _BoardState.ApplyMove(move, _Rules);
        _Depth++;
        _CurrentPlayer = Opponent(_CurrentPlayer);
        Board.GetValidMovesOnPrivateBoard(_BoardState, _Rules, _CurrentPlayer, moves);
        CalculateScore();
    }

    /// <summary>Counts both sides' material; the side to move scores 0 when it cannot move.</summary>
    public void CalculateScore()
    {
        var scoreP1 = 0;
        var scoreP2 = 0;
        if (_Packed)
        {
            scoreP1 = BitOperations.PopCount(_P1Men) + 2 * BitOperations.PopCount(_P1Kings);
            scoreP2 = BitOperations.PopCount(_P2Men) + 2 * BitOperations.PopCount(_P2Kings);
        }
        else
        {
            foreach (var column in _BoardState.PieceArray)
            {
                foreach (var piece in column)
                {
                    if (piece < 0) scoreP1 -= (int)piece;
                    else scoreP2 += (int)piece;
                }
            }
        }
        if (HasNoValidMoves)
        {
            if (_CurrentPlayer == BoardPlayerType.Player1) scoreP1 = 0;
            else scoreP2 = 0;
        }
        _ScoreP1 = scoreP1;
        _ScoreP2 = scoreP2;
    }

    private void SetValidMoves(IReadOnlyList<BoardMove> moves)
    {
        _ValidMoves = moves;
        _HasValidMoves = moves.Count > 0;
    }

    private void CopyPosition(CheckersNodeState other)
    {
        if (_PlayoutMoves == null) throw new InvalidOperationException("Only a playout state is reused.");
        other.CopyBoardInto(_BoardState.PieceArray);
        _Rules = other._Rules;
        _CurrentPlayer = other._CurrentPlayer;
        _Depth = other._Depth;
    }

    /// <summary>Writes this state's position into an 8 × 8 grid.</summary>
    private void CopyBoardInto(EBoardPiece[][] grid)
    {
        if (_Packed)
        {
            UnpackInto(grid);
            return;
        }
        var source = _BoardState.PieceArray;
        for (var col = 0; col < source.Length; col++) source[col].AsSpan().CopyTo(grid[col]);
    }

    private void Pack(BoardState position)
    {
        var grid = position.PieceArray;
        for (var cell = 0; cell < Cells; cell++)
        {
            var bit = 1UL << cell;
            switch (grid[cell % 8][cell / 8])
            {
                case EBoardPiece.P1Piece: _P1Men |= bit; break;
                case EBoardPiece.P1King: _P1Kings |= bit; break;
                case EBoardPiece.P2Piece: _P2Men |= bit; break;
                case EBoardPiece.P2King: _P2Kings |= bit; break;
            }
        }
    }

    private void UnpackInto(EBoardPiece[][] grid)
    {
        for (var cell = 0; cell < Cells; cell++)
        {
            var bit = 1UL << cell;
            grid[cell % 8][cell / 8] = (_P1Men & bit) != 0 ? EBoardPiece.P1Piece
                : (_P1Kings & bit) != 0 ? EBoardPiece.P1King
                : (_P2Men & bit) != 0 ? EBoardPiece.P2Piece
                : (_P2Kings & bit) != 0 ? EBoardPiece.P2King
                : EBoardPiece.None;
        }
    }

    private static HashSet<int> FirstIndices(int count)
    {
        var set = new HashSet<int>();
        for (var i = 0; i < count; i++) set.Add(i);
        return set;
    }

    private static BoardPlayerType Opponent(BoardPlayerType player) =>
        player == BoardPlayerType.Player1 ? BoardPlayerType.Player2 : BoardPlayerType.Player1;
}
