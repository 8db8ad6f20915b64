using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Tests.Profile;

/// <summary>A store that keeps every event dispatched to it (the game store's place, by default).</summary>
internal sealed class EventRecorderStore : IStore
{
    public EventRecorderStore(int id = 2) => StoreID = id;

    public int StoreID { get; }

    public List<IFluxEvent> Events { get; } = new();

    public IEnumerable<T> Of<T>() => Events.OfType<T>();

    public void OnDispatch(IFluxEvent e) => Events.Add(e);

    public void RegisterObserver(IObserver observer) { }

    public void UnregisterObserver(IObserver observer) { }
}
