/*
 * Stands in for the timer between periodic checks: each Delay call queues a task that completes
 * when ReleaseOne takes it, oldest first, or is cancelled through its token.
 */
using System.Collections.Concurrent;

namespace Checkers.Platform.Tests.Network;

/// <summary>Waits between checks that end only when the test releases them.</summary>
internal sealed class ManualDelays
{
    private readonly ConcurrentQueue<TaskCompletionSource> _waiting = new();
    private int _requested;

    public int Requested => Volatile.Read(ref _requested);

    public Task Delay(TimeSpan span, CancellationToken token)
    {
        var wait = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        token.Register(() => wait.TrySetCanceled(token));
        _waiting.Enqueue(wait);
        // Counted after the enqueue, so a test that sees the new count can release this wait at
        // once.
        Interlocked.Increment(ref _requested);
        return wait.Task;
    }

    /// <summary>Ends the oldest wait.</summary>
    public void ReleaseOne()
    {
        if (!_waiting.TryDequeue(out var wait)) throw new InvalidOperationException("No check is waiting.");
        wait.TrySetResult();
    }
}
