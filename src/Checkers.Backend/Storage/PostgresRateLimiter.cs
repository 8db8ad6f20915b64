/*
 * Limits how often a key may act by letting one PostgreSQL upsert both check and record the
 * action, so concurrent callers cannot pass the check on the same count. TryTake runs that upsert
 * and, only when refused, a second query that finds how long to wait. Both measure the span back
 * from one clock reading in UTC ticks.
 */
using Npgsql;

namespace Checkers.Backend.Storage;

/// <summary>
/// A rate limit per key as rows of "throttle_rates": the times of the key's actions still inside the span.
/// Taking one keeps the times inside the span and adds now, only while fewer than the limit's count remain;
/// the times of keys idle for a span are deleted now and then. Any thread.
/// </summary>
internal sealed class PostgresRateLimiter : IKeyedRateLimiter
{
    private const int PruneEvery = 1024;

    /// <summary>
    /// A refused update returns no row, which TryTake reads as null. With 3 per 10 ticks and stamps
    /// 1, 5, 9, time 12 stores 5, 9, 12; time 13 is then refused and the row stays unchanged.
    /// </summary>
    private const string Take = """
        INSERT INTO throttle_rates AS r (key, stamps) VALUES ($1, ARRAY[$2])
        ON CONFLICT (key) DO UPDATE
            SET stamps = ARRAY(SELECT s FROM unnest(r.stamps) s WHERE s > $2 - $3 ORDER BY s) || $2
            WHERE (SELECT count(*) FROM unnest(r.stamps) s WHERE s > $2 - $3) < $4
        RETURNING key
        """;

    private const string Oldest = "SELECT min(s) FROM throttle_rates, unnest(stamps) s WHERE key = $1 AND s > $2 - $3";

    /// <summary>
    /// Stamps this old no longer count in Take, so losing the row changes no answer.
    /// </summary>
    private const string Prune = "DELETE FROM throttle_rates WHERE starts_with(key, $1) AND (SELECT max(s) FROM unnest(stamps) s) <= $2 - $3";

    private readonly NpgsqlDataSource _source;
    private readonly string _prefix;
    private readonly RateLimit _limit;
    private readonly TimeProvider _time;
    private int _sincePrune;

    public PostgresRateLimiter(NpgsqlDataSource source, string name, RateLimit limit, TimeProvider time)
    {
        ArgumentNullException.ThrowIfNull(limit);
        // Take inserts a new key's row without checking the count, so a limit below 1 would still
        // grant one action.
        if (limit.Count < 1 || limit.Per <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(limit));
        _source = source;
        _prefix = name + "/";
        _limit = limit;
        _time = time ?? throw new ArgumentNullException(nameof(time));
    }

    public bool TryTake(string key, out TimeSpan retryAfter)
    {
        var now = _time.GetUtcNow().UtcTicks;
        if (Interlocked.Increment(ref _sincePrune) % PruneEvery == 0) Run(Prune, _prefix, now);
        var taken = PostgresThrottles.Guard(() =>
        {
            using var command = _source.CreateCommand(Take);
            command.Parameters.Add(PostgresThrottles.Value(_prefix + key));
            command.Parameters.Add(PostgresThrottles.Value(now));
            command.Parameters.Add(PostgresThrottles.Value(_limit.Per.Ticks));
            command.Parameters.Add(PostgresThrottles.Value(_limit.Count));
            return command.ExecuteScalar() != null;
        });
        if (taken)
        {
            retryAfter = TimeSpan.Zero;
            return true;
        }
        var oldest = Run(Oldest, _prefix + key, now);
        // Stamps 5, 9, 12 at time 13 give 5 + 10 - 13 = 2 ticks. With no stamp left inside the
        // span, min yields a database null and the wait is zero.
        retryAfter = oldest is long stamp ? TimeSpan.FromTicks(Math.Max(0, stamp + _limit.Per.Ticks - now)) : TimeSpan.Zero;
        return false;
    }

    /// <summary>
    /// The key is a full key for Oldest but the bare prefix for Prune.
    /// </summary>
    private object? Run(string sql, string key, long now) => PostgresThrottles.Guard(() =>
    {
        using var command = _source.CreateCommand(sql);
        command.Parameters.Add(PostgresThrottles.Value(key));
        command.Parameters.Add(PostgresThrottles.Value(now));
        command.Parameters.Add(PostgresThrottles.Value(_limit.Per.Ticks));
        return command.ExecuteScalar();
    });
}
