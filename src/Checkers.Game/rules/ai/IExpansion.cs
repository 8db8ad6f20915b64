namespace Checkers.Game.Rules.AI;

/// <summary>Which actions a state offers: in order (the state remembers which it has handed out) and at random.</summary>
public interface IExpansion<T>
{
    /// <summary>The next action of the state not yet handed out.</summary>
    IAction<T> GenerateNext(T state);

    /// <summary>An action of the state drawn at random.</summary>
    IAction<T> GenerateRandom(T state);

    /// <summary>Whether <see cref="GenerateNext"/> has an action left.</summary>
    bool CanGenerateNext(T state);
}
