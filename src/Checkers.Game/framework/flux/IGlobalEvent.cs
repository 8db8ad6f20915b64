namespace Checkers.Game.Framework.Flux;

/// <summary>Marks the events that the global store handles.</summary>
public interface IGlobalEvent : IFluxEvent
{
}
