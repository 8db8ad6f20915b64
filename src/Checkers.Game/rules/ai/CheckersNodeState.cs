namespace Checkers.Game.Rules.AI;

/// <summary>
/// A position in the search: the board, the side to move, its legal moves and both sides' material (1 per
/// man, 2 per king; a side to move without a legal move scores 0).
/// </summary>
public sealed class CheckersNodeState
{
    private BoardPlayerType _CurrentPlayer;
    private readonly BoardState _BoardState;
    private IReadOnlyList<BoardMove> _ValidMoves;

    // Created on first use: playout states never hand out moves in order.
    private HashSet<int>? _ParsedMoves;

    private readonly BoardRules _Rules;
    private int _ScoreP1;
    private int _ScoreP2;
    private readonly int _Depth;

    /// <summary>The search's root: keeps the given board without copying it (nothing in the search writes to it).</summary>
    public CheckersNodeState(BoardState boardState, BoardRules rules, BoardPlayerType currentPlayer)
    {
        _CurrentPlayer = currentPlayer;
        _BoardState = boardState;
        _Rules = rules;
        _Depth = 0;
        _ValidMoves = Board.GetValidMovesFlat(boardState, rules, currentPlayer);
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
        _BoardState = new BoardState(other._BoardState);
        _ValidMoves = Array.Empty<BoardMove>();
    }

    public BoardPlayerType CurrentPlayer => _CurrentPlayer;

    public BoardState BoardState => _BoardState;

    public IReadOnlyList<BoardMove> ValidMoves => _ValidMoves;

    /// <summary>Indices into <see cref="ValidMoves"/> already handed out in order.</summary>
    public HashSet<int> ParsedMoves => _ParsedMoves ??= new HashSet<int>();

    public BoardRules Rules => _Rules;

    public int ScoreP1 => _ScoreP1;

    public int ScoreP2 => _ScoreP2;

    /// <summary>Plies below the search's root.</summary>
    public int Depth => _Depth;

    internal int ParsedCount => _ParsedMoves?.Count ?? 0;

    /// <summary>Plays a move on this state's board and passes the turn to the other side.</summary>
    public void ApplyMove(BoardMove boardMove)
    {
        _BoardState.ApplyMove(boardMove, _Rules);
        _CurrentPlayer = Opponent(_CurrentPlayer);
        _ValidMoves = Board.GetValidMovesFlat(_BoardState, _Rules, _CurrentPlayer);
        CalculateScore();
    }

    /// <summary>Counts both sides' material; the side to move scores 0 when it cannot move.</summary>
    public void CalculateScore()
    {
        var scoreP1 = 0;
        var scoreP2 = 0;
        foreach (var column in _BoardState.PieceArray)
        {
            foreach (var piece in column)
            {
                if (piece < 0) scoreP1 -= (int)piece;
                else scoreP2 += (int)piece;
            }
        }
        if (_ValidMoves.Count == 0)
        {
            if (_CurrentPlayer == BoardPlayerType.Player1) scoreP1 = 0;
            else scoreP2 = 0;
        }
        _ScoreP1 = scoreP1;
        _ScoreP2 = scoreP2;
    }

    private static BoardPlayerType Opponent(BoardPlayerType player) =>
        player == BoardPlayerType.Player1 ? BoardPlayerType.Player2 : BoardPlayerType.Player1;
}
