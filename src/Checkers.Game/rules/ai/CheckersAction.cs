namespace Checkers.Game.Rules.AI;

/// <summary>One complete move as an action of the search; the root's action holds none.</summary>
public sealed class CheckersAction : IAction<CheckersNodeState>
{
    private BoardMove? _Move;

    public CheckersAction()
    {
    }

    public CheckersAction(BoardMove move)
    {
        _Move = move;
    }

    public BoardMove? Move => _Move;

    /// <summary>A reused action of a search arena takes another move.</summary>
    internal void Reset(BoardMove move) => _Move = move;

    /// <summary>The state after the move, on a copy of the board; the given state stays unchanged.</summary>
    public CheckersNodeState Execute(CheckersNodeState state)
    {
        var move = _Move ?? throw new InvalidOperationException("The root action holds no move to play.");
        return CheckersNodeState.Child(state, move);
    }
}
