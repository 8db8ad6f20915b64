namespace Checkers.Game.Rules.AI;

/// <summary>
/// A depth-limited minimax search with alpha-beta pruning for Player1 (every evaluation is Player1's material
/// minus Player2's), the root's moves evaluated in parallel. The depth is rounded up to an even number.
/// </summary>
public sealed class MinMaxEvaluator
{
    private readonly int _Depth;

    public MinMaxEvaluator(int depth)
    {
        _Depth = depth % 2 == 0 ? depth : depth + 1;
    }

    public int Depth => _Depth;

    /// <summary>
    /// The best move for the state's side to move, or null when it has none. Among equal evaluations the
    /// earlier move in the state's move list wins.
    /// </summary>
    public async Task<BoardMove?> GetBestMove(CheckersNodeState initialState)
    {
        var moves = initialState.ValidMoves;
        var results = new int[moves.Count];
        var tasks = new Task[moves.Count];
        for (var i = 0; i < moves.Count; i++)
        {
            var index = i;
            var child = Child(initialState, moves[i]);
            tasks[i] = Task.Run(() => results[index] = MinMax(child, _Depth, int.MinValue, int.MaxValue, false));
        }
        await Task.WhenAll(tasks);

        BoardMove? best = null;
        var bestValue = int.MinValue;
        for (var i = 0; i < moves.Count; i++)
        {
            if (results[i] > bestValue)
            {
                bestValue = results[i];
                best = moves[i];
            }
        }
        return best;
    }

    public int MinMax(CheckersNodeState state, int depth, int alpha, int beta, bool maximizing)
    {
        if (depth == 0 || IsTerminal(state)) return state.ScoreP1 - state.ScoreP2;

        if (maximizing)
        {
            var value = int.MinValue;
            var moves = state.ValidMoves;
            for (var i = 0; i < moves.Count; i++)
            {
                var evaluation = MinMax(Child(state, moves[i]), depth - 1, alpha, beta, false);
                value = Math.Max(value, evaluation);
                alpha = Math.Max(alpha, evaluation);
                if (alpha > beta) break;
            }
            return value;
        }
        else
        {
            var value = int.MaxValue;
            var moves = state.ValidMoves;
            for (var i = 0; i < moves.Count; i++)
            {
                var evaluation = MinMax(Child(state, moves[i]), depth - 1, alpha, beta, true);
                value = Math.Min(value, evaluation);
                beta = Math.Min(beta, evaluation);
                if (beta < alpha) break;
            }
            return value;
        }
    }

    public static bool IsTerminal(CheckersNodeState state) => state.HasNoValidMoves || state.ScoreP1 == 0 || state.ScoreP2 == 0;

    public int Evaluate(CheckersNodeState state) => state.ScoreP1 - state.ScoreP2;

    private static CheckersNodeState Child(CheckersNodeState state, BoardMove move) => CheckersNodeState.Child(state, move);
}
