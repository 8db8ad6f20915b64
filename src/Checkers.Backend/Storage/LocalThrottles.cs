using Checkers.Backend.Auth;

namespace Checkers.Backend.Storage;

/// <summary>The throttles of a store that one process owns: counters in this process's memory.</summary>
public sealed class LocalThrottles : IThrottleStore
{
    public IKeyedRateLimiter RateLimiter(string name, RateLimit limit, TimeProvider time) => new KeyedRateLimiter(limit, time);

    public IKeyedQuota Quota(string name, int max) => new KeyedQuota(max);

    public ISignInThrottle SignInThrottle(BackendLimits limits, TimeProvider time) => new SignInThrottle(limits, time);
}
