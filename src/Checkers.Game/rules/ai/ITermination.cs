namespace Checkers.Game.Rules.AI;

/// <summary>Decides when a state ends a playout.</summary>
public interface ITermination<T>
{
    bool IsTerminal(T state);
}
