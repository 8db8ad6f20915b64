namespace Checkers.Game.Framework.Flux;

/// <summary>
/// Something that a store tells about its changes. <see cref="Refresh"/> gets the event that caused the change,
/// or null on the first call after registering and for changes emitted without an event. Main thread only.
/// </summary>
public interface IObserver
{
    void Refresh(IFluxEvent? e);
}
