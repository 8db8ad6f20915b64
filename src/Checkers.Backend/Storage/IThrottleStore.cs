using Checkers.Backend.Auth;

namespace Checkers.Backend.Storage;

/// <summary>
/// The counters behind the limits that guard against guessing and abuse (sign-ins, room joins, short links,
/// database sockets), kept where every backend process of the store counts into them, so a client spread over
/// several processes is held to the same numbers as on one. Each <paramref name="name"/> keeps its own keys.
/// </summary>
public interface IThrottleStore
{
    /// <summary>A rate limit per key, counted under <paramref name="name"/>.</summary>
    IKeyedRateLimiter RateLimiter(string name, RateLimit limit, TimeProvider time);

    /// <summary>A lasting allowance of <paramref name="max"/> per key, counted under <paramref name="name"/>.</summary>
    IKeyedQuota Quota(string name, int max);

    /// <summary>The wrong-password counts of <paramref name="limits"/>'s sign-in rules.</summary>
    ISignInThrottle SignInThrottle(BackendLimits limits, TimeProvider time);
}
