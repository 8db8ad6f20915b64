using Checkers.Backend.Auth;
using Npgsql;

namespace Checkers.Backend.Storage;

/// <summary>
/// The throttles of the PostgreSQL store: each counter a row that one parameterised statement reads and
/// changes at once (the row is locked for it), so counts from every process add up exactly. Times are the
/// calling process's clock in ticks (100 ns since 0001-01-01 UTC).
/// </summary>
internal sealed class PostgresThrottles : IThrottleStore
{
    private readonly NpgsqlDataSource _source;

    public PostgresThrottles(NpgsqlDataSource source) => _source = source;

    public IKeyedRateLimiter RateLimiter(string name, RateLimit limit, TimeProvider time) => new PostgresRateLimiter(_source, name, limit, time);

    public IKeyedQuota Quota(string name, int max) => new PostgresQuota(_source, name, max);

    public ISignInThrottle SignInThrottle(BackendLimits limits, TimeProvider time) => new PostgresSignInThrottle(_source, limits, time);

    /// <summary>Runs a step against the store, its failures as <see cref="IOException"/>.</summary>
    public static T Guard<T>(Func<T> step)
    {
        try
        {
            return step();
        }
        catch (Exception e) when (e is NpgsqlException or TimeoutException)
        {
            throw new IOException("The PostgreSQL store failed: " + e.Message, e);
        }
    }

    public static NpgsqlParameter<T> Value<T>(T value) => new() { TypedValue = value };
}
