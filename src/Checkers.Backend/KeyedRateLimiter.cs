namespace Checkers.Backend;

/// <summary>
/// A <see cref="RateLimit"/> kept apart for each key (a user, a client address): an action is allowed while the
/// key has had fewer than the limit's count in the last span. Keys with nothing in the span are forgotten now
/// and then, so the table stays as small as the keys active lately. Any thread.
/// </summary>
public sealed class KeyedRateLimiter : IKeyedRateLimiter
{
    private const int PruneEvery = 1024;

    private readonly RateLimit _limit;
    private readonly TimeProvider _time;
    private readonly object _gate = new();
    private readonly Dictionary<string, Queue<DateTimeOffset>> _recent = new(StringComparer.Ordinal);
    private int _sincePrune;

    public KeyedRateLimiter(RateLimit limit, TimeProvider time)
    {
        ArgumentNullException.ThrowIfNull(limit);
        if (limit.Count < 1 || limit.Per <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(limit));
        _limit = limit;
        _time = time ?? throw new ArgumentNullException(nameof(time));
    }

    /// <summary>Counts one action of <paramref name="key"/> when allowed; otherwise answers how long until the next is.</summary>
    public bool TryTake(string key, out TimeSpan retryAfter)
    {
        var now = _time.GetUtcNow();
        lock (_gate)
        {
            if (++_sincePrune >= PruneEvery) Prune(now);
            if (!_recent.TryGetValue(key, out var stamps)) _recent[key] = stamps = new Queue<DateTimeOffset>();
            while (stamps.Count > 0 && stamps.Peek() <= now - _limit.Per) stamps.Dequeue();
            if (stamps.Count >= _limit.Count)
            {
                retryAfter = stamps.Peek() + _limit.Per - now;
                return false;
            }
            stamps.Enqueue(now);
            retryAfter = TimeSpan.Zero;
            return true;
        }
    }

    private void Prune(DateTimeOffset now)
    {
        _sincePrune = 0;
        foreach (var (key, stamps) in _recent.ToList())
        {
            if (stamps.Count == 0 || stamps.Last() <= now - _limit.Per) _recent.Remove(key);
        }
    }
}
