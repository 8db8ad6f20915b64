/*
 * Gives tests a plain list of navigation events, in dispatch order, once it is registered with the
 * dispatcher.
 */
using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Navigation;

namespace Checkers.Game.Tests.Framework.Ui;

/// <summary>A store that keeps every navigation event dispatched to it.</summary>
internal sealed class NavigateRecorder : IStore
{
    public List<NavigateEvent> Events { get; } = new();

    public int StoreID => 700;

    public void OnDispatch(IFluxEvent e)
    {
        if (e is NavigateEvent navigate) Events.Add(navigate);
    }

    /// <summary>
    /// Observers are ignored, since tests read Events directly.
    /// </summary>
    public void RegisterObserver(IObserver observer) { }

    public void UnregisterObserver(IObserver observer) { }
}
