using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Tests.Framework.Flux;

/// <summary>The shared record of "observer:event" refreshes, and what an observer does while refreshed.</summary>
internal sealed class ObserverTrace
{
    public readonly List<string> Calls = new();

    /// <summary>Run by an observer after recording a refresh with an event.</summary>
    public Action<string, IFluxEvent>? OnEvent;

    public void Record(string name, IFluxEvent? e)
    {
        Calls.Add($"{name}:{TraceStore.Describe(e)}");
        if (e != null) OnEvent?.Invoke(name, e);
    }
}
