namespace Checkers.Backend;

/// <summary>A <see cref="RateLimit"/> kept apart for each key (a user, a client address). Any thread.</summary>
public interface IKeyedRateLimiter
{
    /// <summary>Counts one action of <paramref name="key"/> when allowed; otherwise answers how long until the next is.</summary>
    bool TryTake(string key, out TimeSpan retryAfter);
}
