namespace Checkers.Backend.Storage;

/// <summary>
/// Named locks held by one operation at a time across every backend process of a store (the pairing pass,
/// a room's join). A lock is given up when its handle is disposed or its process ends. Any thread.
/// </summary>
public interface IClusterLocks
{
    /// <summary>Waits for the lock; throws <see cref="IOException"/> when the store cannot be reached.</summary>
    Task<IAsyncDisposable> AcquireAsync(string name, CancellationToken cancellationToken = default);
}
