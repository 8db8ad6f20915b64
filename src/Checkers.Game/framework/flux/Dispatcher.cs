using System.Collections.Concurrent;
using Checkers.Engine.Hosting;
using Checkers.Engine.Logging;

namespace Checkers.Game.Framework.Flux;

/// <summary>
/// Hands every event, synchronously and on the main thread, to the registered stores in ascending
/// <see cref="IStore.StoreID"/> order. Code on other threads uses <see cref="QueueEvent"/>; a per-frame pass on the
/// host's executor dispatches at most one queued event and then waits 100 ms of real time (so it goes on while the
/// app is paused).
///
/// Threads: <see cref="Initialize"/> runs on the host's main thread at engine start and fixes which thread is the
/// main thread. <see cref="QueueEvent"/> may be called from any thread at any time, also before
/// <see cref="Initialize"/> (the event waits in the queue). Every other member is main-thread only.
/// </summary>
public static class Dispatcher
{
    internal const string BackgroundDispatchMessage = "Trying to dispatch a flux action on a background thread";
    internal const string DuplicateStoreMessage = "Tried to register a store with an ID that is already registered";

    /// <summary>Real seconds between two passes of the queue loop.</summary>
    public const double QueuePassSeconds = 0.1;

    private static readonly SortedDictionary<int, IStore> _StoreList = new();
    private static readonly ConcurrentQueue<IFluxEvent> _QueuedEvents = new();
    private static volatile int _MainThread = -1;
    private static Host? _Host;
    private static Action? _QueuePass;
    private static double _NextPassTime;

    /// <summary>Whether <see cref="Initialize"/> has bound the dispatcher to a main thread.</summary>
    public static bool IsInitialized => _MainThread != -1;

    /// <summary>Number of events waiting for the queue loop.</summary>
    public static int QueuedCount => _QueuedEvents.Count;

    /// <summary>
    /// Binds the dispatcher to <paramref name="host"/>'s main thread and starts the queue loop on its executor.
    /// Must be called on that main thread. Calling it again for the same host does nothing.
    /// </summary>
    public static void Initialize(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!host.IsMainThread)
            throw new InvalidOperationException("The dispatcher must be initialised on the host's main thread.");
        if (_Host != null)
        {
            if (ReferenceEquals(_Host, host)) return;
            throw new InvalidOperationException("The dispatcher is already bound to another host.");
        }
        _Host = host;
        _NextPassTime = host.Time.RealTime;
        _QueuePass = RunQueuePass;
        host.Executor.RegisterPerFrame(_QueuePass);
        _MainThread = Environment.CurrentManagedThreadId;
    }

    /// <summary>
    /// Main thread: delivers <paramref name="e"/> to the stores registered now, in ascending ID order, depth first
    /// when a store or observer dispatches again. An exception from a store ends the dispatch and reaches the caller.
    /// From any other thread the event is dropped and an error is logged.
    /// </summary>
    public static void Dispatch(IFluxEvent e)
    {
        if (!IsOnMainThread())
        {
            Log.Write(LogLevel.Exception, BackgroundDispatchMessage, Environment.StackTrace);
            return;
        }
        var snapshot = new List<IStore>(_StoreList.Values);
        foreach (var store in snapshot) store.OnDispatch(e);
    }

    /// <summary>Any thread: queues the event for the main thread's queue loop (one event per 100 ms pass).</summary>
    public static void QueueEvent(IFluxEvent e) => _QueuedEvents.Enqueue(e);

    /// <summary>Adds a store under its ID; a null store is ignored. Throws when the ID is taken.</summary>
    public static void RegisterStore(IStore? store)
    {
        if (store == null) return;
        if (_StoreList.ContainsKey(store.StoreID)) throw new InvalidOperationException(DuplicateStoreMessage);
        _StoreList.Add(store.StoreID, store);
    }

    /// <summary>Removes whatever store is registered under the given store's ID; a null store is ignored.</summary>
    public static void UnregisterStore(IStore? store)
    {
        if (store == null) return;
        _StoreList.Remove(store.StoreID);
    }

    public static IStore? GetStore(int id) => _StoreList.GetValueOrDefault(id);

    public static bool IsStoreRegistered(int id) => _StoreList.ContainsKey(id);

    /// <summary>Removes every registered store; queued events stay queued.</summary>
    public static void Clear() => _StoreList.Clear();

    /// <summary>
    /// Tests only: forgets the stores, the queued events and the main thread, and stops the queue loop.
    /// </summary>
    internal static void ResetForTests()
    {
        if (_Host != null && _QueuePass != null) _Host.Executor.UnregisterPerFrame(_QueuePass);
        _Host = null;
        _QueuePass = null;
        _NextPassTime = 0;
        _MainThread = -1;
        _StoreList.Clear();
        _QueuedEvents.Clear();
    }

    /// <summary>
    /// Whether the caller is on the main thread. Before <see cref="Initialize"/>, a host's own main thread binds the
    /// dispatcher to that host; any other thread is never taken for the main thread.
    /// </summary>
    private static bool IsOnMainThread()
    {
        var main = _MainThread;
        if (main != -1) return Environment.CurrentManagedThreadId == main;
        var host = Host.Current;
        if (host == null || !host.IsMainThread) return false;
        Initialize(host);
        return true;
    }

    /// <summary>One turn of the queue loop, run by the host's executor every frame, paused or not.</summary>
    private static void RunQueuePass()
    {
        var host = _Host;
        if (host == null || host.Time.RealTime < _NextPassTime) return;
        _NextPassTime = host.Time.RealTime + QueuePassSeconds;
        if (!_QueuedEvents.TryDequeue(out var e)) return;
        try { Dispatch(e); }
        catch (Exception ex) { Log.Exception(ex, $"Dispatch of queued {e?.GetType().Name ?? "null"}"); }
    }
}
