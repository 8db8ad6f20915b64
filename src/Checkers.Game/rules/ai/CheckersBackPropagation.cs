namespace Checkers.Game.Rules.AI;

/// <summary>
/// A node whose state has the searching side to move (reached by the opponent's move) adds 1 − score, which
/// reverses the order for the opponent's choices; every other node adds the score itself.
/// </summary>
public sealed class CheckersBackPropagation : IBackPropagation<CheckersNodeState>
{
    private readonly BoardPlayerType _PlayerType;

    public CheckersBackPropagation(BoardPlayerType playerType)
    {
        _PlayerType = playerType;
    }

    public float UpdateScore(CheckersNodeState state, float score) => state.CurrentPlayer == _PlayerType ? 1 - score : score;
}
