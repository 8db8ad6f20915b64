using System.Collections.Concurrent;

namespace Checkers.Game.Tests.Online;

/// <summary>
/// A manual clock for the channel's write retries: each wait is recorded and either ends at once or, while the gate
/// is shut, until <see cref="Open"/>; the retry behind it then runs inside that call. Any thread.
/// </summary>
internal sealed class GatedDelay
{
    private readonly ConcurrentQueue<TaskCompletionSource> _held = new();
    private readonly SemaphoreSlim _requested = new(0);
    private readonly ConcurrentQueue<TimeSpan> _waits = new();

    public GatedDelay(bool shut = false) => Shut = shut;

    public bool Shut { get; set; }

    public IReadOnlyList<TimeSpan> Waits => _waits.ToList();

    public Task Wait(TimeSpan duration, CancellationToken token)
    {
        _waits.Enqueue(duration);
        try
        {
            if (!Shut) return Task.CompletedTask;
            var held = new TaskCompletionSource();
            _held.Enqueue(held);
            return held.Task;
        }
        finally
        {
            _requested.Release();
        }
    }

    /// <summary>Waits until a retry has asked for its wait.</summary>
    public bool WaitForRequest(TimeSpan patience) => _requested.Wait(patience);

    /// <summary>Ends every held wait; the retries behind them run before this returns.</summary>
    public void Open()
    {
        Shut = false;
        while (_held.TryDequeue(out var held)) held.SetResult();
    }
}
