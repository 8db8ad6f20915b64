/*
 * Implements IStore directly and logs each dispatch in a list that several stores can share, which
 * makes their relative order visible.
 */
using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Tests.Framework.Flux;

/// <summary>A store that writes "id:event" to a shared trace and can run code on each event.</summary>
internal sealed class TraceStore : IStore
{
    private readonly List<string> _trace;

    public TraceStore(int id, List<string> trace, Action<TraceStore, IFluxEvent>? onDispatch = null)
    {
        StoreID = id;
        _trace = trace;
        OnEvent = onDispatch;
    }

    public int StoreID { get; }

    public Action<TraceStore, IFluxEvent>? OnEvent { get; set; }

    public void OnDispatch(IFluxEvent e)
    {
        // Logged before the callback runs, so entries caused by the callback come after this one.
        _trace.Add($"{StoreID}:{Describe(e)}");
        OnEvent?.Invoke(this, e);
    }

    public void RegisterObserver(IObserver observer) { }

    public void UnregisterObserver(IObserver observer) { }

    /// <summary>
    /// Ping 3 becomes "P3", null becomes "none", and another event becomes its type name.
    /// </summary>
    public static string Describe(IFluxEvent? e) => e is Ping p ? "P" + p.N : e == null ? "none" : e.GetType().Name;
}
