namespace Checkers.Game.Rules.AI;

/// <summary>A step of the game: turns a state into the next one without changing the given state.</summary>
public interface IAction<T>
{
    T Execute(T state);
}
