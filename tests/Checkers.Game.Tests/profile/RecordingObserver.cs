using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Tests.Profile;

/// <summary>An observer that keeps the events of its refreshes (null for a refresh without one).</summary>
internal sealed class RecordingObserver : IObserver
{
    public List<IFluxEvent?> Refreshes { get; } = new();

    public IEnumerable<IFluxEvent> Events => Refreshes.Where(e => e != null)!;

    public void Refresh(IFluxEvent? e) => Refreshes.Add(e);
}
