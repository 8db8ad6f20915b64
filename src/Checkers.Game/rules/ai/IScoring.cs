namespace Checkers.Game.Rules.AI;

/// <summary>Scores a final state for the searching side.</summary>
public interface IScoring<T>
{
    float CalculateScore(T state);
}
