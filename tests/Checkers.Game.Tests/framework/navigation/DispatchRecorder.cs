using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Tests.Framework.Navigation;

/// <summary>A store that records every event dispatched to it (it sees them after the navigation store).</summary>
internal sealed class DispatchRecorder : IStore
{
    public readonly List<IFluxEvent> Events = new();

    public int StoreID => 500;

    public void OnDispatch(IFluxEvent e) => Events.Add(e);

    public void RegisterObserver(IObserver observer) { }

    public void UnregisterObserver(IObserver observer) { }

    public int Count<T>(Func<T, bool>? match = null) where T : IFluxEvent =>
        Events.OfType<T>().Count(e => match == null || match(e));
}
