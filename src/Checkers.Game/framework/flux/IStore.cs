namespace Checkers.Game.Framework.Flux;

/// <summary>
/// One area of application state as the <see cref="Dispatcher"/> sees it: every dispatched event reaches
/// <see cref="OnDispatch"/>, in ascending <see cref="StoreID"/> order across stores. Main thread only.
/// </summary>
public interface IStore
{
    /// <summary>Fixed per store class; at most one registered store per ID.</summary>
    int StoreID { get; }

    /// <summary>Handles the events that are the store's own and ignores the rest.</summary>
    void OnDispatch(IFluxEvent e);

    void RegisterObserver(IObserver observer);

    void UnregisterObserver(IObserver observer);
}
