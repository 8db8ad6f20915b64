namespace Checkers.Game.Framework.Flux;

/// <summary>Marks the screen navigation events, which the navigation store handles.</summary>
public interface IScreenNavEvent : IFluxEvent
{
}
