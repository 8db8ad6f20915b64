namespace Checkers.Game.Rules.AI;

/// <summary>Turns a playout's score into the value that a node holding a given state adds.</summary>
public interface IBackPropagation<T>
{
    float UpdateScore(T state, float score);
}
