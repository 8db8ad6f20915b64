/*
 * Samples the working set on a background task that starts with construction and ends with the
 * token, then reduces the readings to three figures.
 */
using System.Diagnostics;

namespace Checkers.BackendLoad;

/// <summary>The process's resident memory, sampled every quarter second until stopped: first, peak and last (MB).</summary>
internal sealed class MemorySampler
{
    private readonly List<double> _samples = new();
    private readonly Task _loop;

    public MemorySampler(CancellationToken stop)
    {
        _loop = Task.Run(async () =>
        {
            using var process = Process.GetCurrentProcess();
            while (!stop.IsCancellationRequested)
            {
                // Process caches its figures; without a refresh each reading would repeat the
                // first.
                process.Refresh();
                lock (_samples) _samples.Add(process.WorkingSet64 / (1024.0 * 1024.0));
                try
                {
                    await Task.Delay(250, stop).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                }
            }
        });
    }

    public async Task<(double First, double Peak, double Last)> StopAsync()
    {
        // Only waits and does not cancel: the constructor's token must be cancelled first, or this
        // does not return.
        await _loop.ConfigureAwait(false);
        lock (_samples) return _samples.Count == 0 ? (0, 0, 0) : (_samples[0], _samples.Max(), _samples[^1]);
    }
}
