using System.Collections.Concurrent;

namespace Checkers.Engine.Input;

/// <summary>Input made by code (tests, tools): each queued change lands in the next poll.</summary>
public sealed class QueuedInputSource : IInputSource
{
    private readonly ConcurrentQueue<Action<InputFrame>> _queue = new();

    public void Enqueue(Action<InputFrame> change) => _queue.Enqueue(change);

    public void Poll(InputFrame frame)
    {
        while (_queue.TryDequeue(out var change)) change(frame);
    }
}
