namespace Checkers.Backend;

/// <summary>
/// A per-key allowance of bytes that refills at a steady rate up to a burst (a token bucket): what one user
/// may write into the database over time, so one heavy writer cannot fill the journal and the disk's time
/// that honest players share. Keys long full are forgotten now and then. Not thread-safe: one owner (the
/// database loop) uses it.
/// Kept in each process's memory on a shared store too (a user's socket lives on one process): no round trip per write.
/// </summary>
public sealed class WriteBudget
{
    private const int PruneEvery = 4096;

    private readonly double _perSecond;
    private readonly double _burst;
    private readonly TimeProvider _time;
    private readonly Dictionary<string, (double Left, DateTimeOffset At)> _buckets = new(StringComparer.Ordinal);
    private int _sincePrune;

    public WriteBudget(int bytesPerSecond, int burstBytes, TimeProvider time)
    {
        if (bytesPerSecond <= 0 || burstBytes <= 0) throw new ArgumentOutOfRangeException(nameof(bytesPerSecond));
        _perSecond = bytesPerSecond;
        _burst = burstBytes;
        _time = time;
    }

    /// <summary>Takes <paramref name="bytes"/> from the key's allowance; false (nothing taken) when it has not that much left.</summary>
    public bool TryTake(string key, int bytes)
    {
        var now = _time.GetUtcNow();
        if (++_sincePrune >= PruneEvery) Prune(now);
        var left = _buckets.TryGetValue(key, out var bucket) ? Refilled(bucket, now) : _burst;
        if (bytes > left)
        {
            _buckets[key] = (left, now);
            return false;
        }
        _buckets[key] = (left - bytes, now);
        return true;
    }

    private double Refilled((double Left, DateTimeOffset At) bucket, DateTimeOffset now)
        => Math.Min(_burst, bucket.Left + Math.Max(0, (now - bucket.At).TotalSeconds) * _perSecond);

    private void Prune(DateTimeOffset now)
    {
        _sincePrune = 0;
        foreach (var (key, bucket) in _buckets.ToList())
            if (Refilled(bucket, now) >= _burst) _buckets.Remove(key);
    }
}
