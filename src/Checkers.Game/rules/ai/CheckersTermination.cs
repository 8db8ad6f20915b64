namespace Checkers.Game.Rules.AI;

/// <summary>
/// A playout ends at the depth limit (when it is at least 1), at a side without legal moves or at a side
/// without material.
/// </summary>
public sealed class CheckersTermination : ITermination<CheckersNodeState>
{
    private readonly int _MaxDepth;

    public CheckersTermination(int maxDepth)
    {
        _MaxDepth = maxDepth;
    }

    public bool IsTerminal(CheckersNodeState state) =>
        (_MaxDepth >= 1 && state.Depth >= _MaxDepth) || state.HasNoValidMoves || state.ScoreP1 == 0 || state.ScoreP2 == 0;
}
