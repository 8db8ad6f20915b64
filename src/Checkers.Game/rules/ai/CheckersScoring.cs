namespace Checkers.Game.Rules.AI;

/// <summary>Scores a final state as the material difference seen from the searching side.</summary>
public sealed class CheckersScoring : IScoring<CheckersNodeState>
{
    private readonly BoardPlayerType _PlayerType;

    public CheckersScoring(BoardPlayerType playerType)
    {
        _PlayerType = playerType;
    }

    public float CalculateScore(CheckersNodeState state) =>
        _PlayerType == BoardPlayerType.Player1 ? state.ScoreP1 - state.ScoreP2 : state.ScoreP2 - state.ScoreP1;
}
