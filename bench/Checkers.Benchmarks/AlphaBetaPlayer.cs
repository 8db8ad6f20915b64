using Checkers.Game.Rules;
using Checkers.Game.Rules.AI;

namespace Checkers.Benchmarks;

/// <summary>
/// The project's alpha-beta evaluator as an opponent for either side. The evaluator finds moves for Player1
/// only, so a position with Player2 to move is turned half a turn with the colours swapped (cell n becomes
/// cell 63 − n, Player2's men then move like Player1's), searched, and the move turned back onto the real board.
/// </summary>
internal sealed class AlphaBetaPlayer
{
    private readonly MinMaxEvaluator _Evaluator;
    private readonly BoardRules _Rules;

    public AlphaBetaPlayer(int depth, BoardRules rules)
    {
        _Evaluator = new MinMaxEvaluator(depth);
        _Rules = rules;
    }

    public int Depth => _Evaluator.Depth;

    /// <summary>The evaluator's move for <paramref name="player"/>, one of the position's own legal-move objects.</summary>
    public async Task<BoardMove> ChooseAsync(BoardState board, BoardPlayerType player)
    {
        var moves = Board.GetValidMovesFlat(board, _Rules, player);
        if (moves.Count == 0) throw new InvalidOperationException("The side to move has no legal move.");
        if (player == BoardPlayerType.Player1)
        {
            var move = await _Evaluator.GetBestMove(new CheckersNodeState(board, _Rules, BoardPlayerType.Player1));
            return Board.FindMove(moves, move!) ?? throw new InvalidOperationException("The evaluator chose a move that is not legal.");
        }
        var turned = await _Evaluator.GetBestMove(new CheckersNodeState(Turned(board), _Rules, BoardPlayerType.Player1));
        return Board.FindMove(moves, TurnedBack(turned!)) ?? throw new InvalidOperationException("The turned move is not legal.");
    }

    /// <summary>
    /// The evaluation of every legal move of <paramref name="player"/> (its material lead after the search, from
    /// its own view), in the order of the position's move list; computed as the evaluator computes its root.
    /// </summary>
    public List<(BoardMove Move, int Value)> EvaluateAll(BoardState board, BoardPlayerType player)
    {
        var moves = Board.GetValidMovesFlat(board, _Rules, player);
        var searched = player == BoardPlayerType.Player1 ? board : Turned(board);
        var root = new CheckersNodeState(searched, _Rules, BoardPlayerType.Player1);
        var values = new int[root.ValidMoves.Count];
        Parallel.For(0, values.Length, i =>
        {
            var child = new CheckersNodeState(root, false);
            child.ApplyMove(root.ValidMoves[i]);
            values[i] = _Evaluator.MinMax(child, _Evaluator.Depth, int.MinValue, int.MaxValue, false);
        });
        var result = new List<(BoardMove, int)>(values.Length);
        for (var i = 0; i < values.Length; i++)
        {
            var move = player == BoardPlayerType.Player1 ? root.ValidMoves[i] : TurnedBack(root.ValidMoves[i]);
            result.Add((Board.FindMove(moves, move) ?? throw new InvalidOperationException("The turned move is not legal."), values[i]));
        }
        return result;
    }

    /// <summary>The board turned half a turn with the colours swapped.</summary>
    public static BoardState Turned(BoardState board)
    {
        var turned = new BoardState(8);
        for (var col = 0; col < 8; col++)
        {
            for (var row = 0; row < 8; row++) turned[7 - col, 7 - row] = (EBoardPiece)(-(int)board[col, row]);
        }
        return turned;
    }

    // The wire form is read in the peer's view, turned half a turn: exactly the turn back.
    private static BoardMove TurnedBack(BoardMove move) => BoardMove.FromMessage(move.ToMessage());
}
