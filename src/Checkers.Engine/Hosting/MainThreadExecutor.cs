using System.Collections.Concurrent;
using Checkers.Engine.Logging;

namespace Checkers.Engine.Hosting;

/// <summary>
/// Work handed to the main thread. <see cref="Post"/> may be called from any thread; the host drains the
/// queue once per frame, in this order: posted actions, registered per-frame updates, then continuations of
/// awaited tasks. A drain runs only what was queued before it began, so work posted while draining waits for
/// the next frame and posting never runs inline.
/// </summary>
public sealed class MainThreadExecutor
{
    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _continuations = new();
    private readonly List<Action> _perFrame = new();
    private Action[]? _perFrameSnapshot;

    /// <summary>Any thread: runs the action on the main thread in the next executor phase.</summary>
    public void Post(Action action) => _posted.Enqueue(action ?? throw new ArgumentNullException(nameof(action)));

    internal void PostContinuation(SendOrPostCallback callback, object? state) => _continuations.Enqueue((callback, state));

    /// <summary>Main thread: adds a callback run once per frame after the posted actions.</summary>
    public void RegisterPerFrame(Action action)
    {
        _perFrame.Add(action);
        _perFrameSnapshot = null;
    }

    public void UnregisterPerFrame(Action action)
    {
        if (_perFrame.Remove(action)) _perFrameSnapshot = null;
    }

    public int PendingCount => _posted.Count + _continuations.Count;

    internal void RunPhase()
    {
        var count = _posted.Count;
        for (var i = 0; i < count && _posted.TryDequeue(out var action); i++)
        {
            try { action(); }
            catch (Exception e) { Log.Exception(e, "Posted action"); }
        }
        // The updates as registered when the phase began (kept until the list changes).
        foreach (var update in _perFrameSnapshot ??= _perFrame.ToArray())
        {
            try { update(); }
            catch (Exception e) { Log.Exception(e, "Per-frame update"); }
        }
        count = _continuations.Count;
        for (var i = 0; i < count && _continuations.TryDequeue(out var item); i++)
        {
            try { item.Callback(item.State); }
            catch (Exception e) { Log.Exception(e, "Awaited continuation"); }
        }
    }
}
