namespace Checkers.Game.Framework.Flux;

/// <summary>
/// Marker of every event handed to the <see cref="Dispatcher"/>. Events are small records with public fields;
/// once dispatched, the one event object is passed on to stores and observers without being copied.
/// </summary>
public interface IFluxEvent
{
}
