/*
 * Keeps a one-slot semaphore per name; AcquireAsync waits for the slot and the handle it returns
 * gives it back. The locks are not re-entrant: an operation that asks again for a name it holds
 * waits on itself.
 */
using System.Collections.Concurrent;

namespace Checkers.Backend.Storage;

/// <summary>The locks of a store that one process owns: a semaphore per name. Any thread.</summary>
public sealed class LocalLocks : IClusterLocks
{
    private readonly ConcurrentDictionary<string, SemaphoreSlim> _locks = new(StringComparer.Ordinal);

    public async Task<IAsyncDisposable> AcquireAsync(string name, CancellationToken cancellationToken = default)
    {
        var gate = _locks.GetOrAdd(name, _ => new SemaphoreSlim(1, 1));
        await gate.WaitAsync(cancellationToken).ConfigureAwait(false);
        return new Held(gate);
    }

    private sealed class Held : IAsyncDisposable
    {
        private SemaphoreSlim? _gate;

        public Held(SemaphoreSlim gate) => _gate = gate;

        public ValueTask DisposeAsync()
        {
            // The exchange lets only the first dispose release; a repeated Release could throw or
            // admit a second holder.
            Interlocked.Exchange(ref _gate, null)?.Release();
            return ValueTask.CompletedTask;
        }
    }
}
