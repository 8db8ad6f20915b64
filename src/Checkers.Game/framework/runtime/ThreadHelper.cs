using System.Collections.Concurrent;
using Checkers.Engine.Hosting;

namespace Checkers.Game.Framework.Runtime;

/// <summary>
/// The main-thread queue. Any thread posts with <see cref="RunOnMainThread"/>; once per frame, in the host
/// executor's per-frame phase, the pass runs every posted action (also those posted while it runs) and then the
/// callbacks registered with <see cref="RegisterUpdate"/>. An action that throws ends the pass for that frame: the
/// actions behind it wait for the next frame and the update list is skipped once (the executor logs the error).
/// </summary>
public sealed class ThreadHelper : ComponentSingleton<ThreadHelper>
{
    internal const string NotInitializedMessage = "[ThreadHelper] Not initialized: ";

    private ConcurrentQueue<Action?>? _ExecutionQueue;
    private List<Action?>? _UpdateList;
    private Host? _PassHost;
    private Action? _Pass;

    /// <summary>
    /// Any thread: runs <paramref name="action"/> on the main thread in this frame's pass or the next one. On the
    /// main thread the queue is created when it does not exist yet; from another thread it must already exist,
    /// else this throws.
    /// </summary>
    public static void RunOnMainThread(Action? action)
    {
        var helper = ExistingInstance;
        if (helper == null && Host.Current is { IsMainThread: true }) helper = Instance;
        var queue = helper != null && helper.IsAlive ? helper._ExecutionQueue : null;
        if (queue == null) throw new InvalidOperationException(NotInitializedMessage + Environment.StackTrace);
        queue.Enqueue(action);
    }

    /// <summary>Main thread: adds a callback run once per frame after the posted actions (duplicates allowed).</summary>
    public void RegisterUpdate(Action? action) => RequireUpdateList().Add(action);

    /// <summary>Main thread: removes the first occurrence of a callback.</summary>
    public void UnRegisterUpdate(Action? action) => RequireUpdateList().Remove(action);

    protected override void Initialize()
    {
        _ExecutionQueue = new ConcurrentQueue<Action?>();
        _UpdateList = new List<Action?>();
        _PassHost = Host;
        _Pass = RunPass;
        _PassHost.Executor.RegisterPerFrame(_Pass);
    }

    protected override void OnDestroy()
    {
        if (_PassHost != null && _Pass != null) _PassHost.Executor.UnregisterPerFrame(_Pass);
        _PassHost = null;
        _Pass = null;
        base.OnDestroy();
    }

    private void RunPass()
    {
        var queue = _ExecutionQueue!;
        while (queue.TryDequeue(out var action)) action?.Invoke();
        // The list must not change while it runs; a change makes the enumeration throw.
        foreach (var update in _UpdateList!) update?.Invoke();
    }

    private List<Action?> RequireUpdateList() =>
        _UpdateList ?? throw new InvalidOperationException(NotInitializedMessage + Environment.StackTrace);
}
