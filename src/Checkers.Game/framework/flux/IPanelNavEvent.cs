namespace Checkers.Game.Framework.Flux;

/// <summary>Marks the panel navigation events, which the navigation store handles.</summary>
public interface IPanelNavEvent : IFluxEvent
{
}
