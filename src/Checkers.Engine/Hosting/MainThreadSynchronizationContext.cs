namespace Checkers.Engine.Hosting;

/// <summary>
/// Installed on the host's main thread so that every <c>await</c> in game code resumes there, in the
/// executor phase of a later frame. <see cref="Send"/> on the main thread runs inline; elsewhere it is refused,
/// since blocking a worker on the main thread invites deadlock.
/// </summary>
public sealed class MainThreadSynchronizationContext : SynchronizationContext
{
    private readonly MainThreadExecutor _executor;
    private readonly int _mainThreadId;

    public MainThreadSynchronizationContext(MainThreadExecutor executor, int mainThreadId)
    {
        _executor = executor;
        _mainThreadId = mainThreadId;
    }

    public override void Post(SendOrPostCallback d, object? state) => _executor.PostContinuation(d, state);

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Environment.CurrentManagedThreadId != _mainThreadId)
            throw new InvalidOperationException("Synchronous sends to the main thread are not supported.");
        d(state);
    }

    public override SynchronizationContext CreateCopy() => this;
}
