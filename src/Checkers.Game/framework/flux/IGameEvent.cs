namespace Checkers.Game.Framework.Flux;

/// <summary>Marks the events that the game store handles.</summary>
public interface IGameEvent : IFluxEvent
{
}
