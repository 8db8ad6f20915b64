using System.Collections.Concurrent;
using Checkers.Engine.Logging;

namespace Checkers.Engine.Hosting;

/// <summary>
/// Where platform stand-ins deliver their callbacks: any thread posts, and the host runs them in the
/// second phase of the frame, never inside the call that caused them.
/// </summary>
public sealed class CallbackPump
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action callback) => _queue.Enqueue(callback ?? throw new ArgumentNullException(nameof(callback)));

    public int PendingCount => _queue.Count;

    internal void Pump()
    {
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var callback); i++)
        {
            try { callback(); }
            catch (Exception e) { Log.Exception(e, "Platform callback"); }
        }
    }
}
