/*
 * Slows password guessing by putting sign-ins on hold per account and, when an address is known,
 * per address. Callers ask HeldFor before checking a password, then report the outcome through
 * Failed or Succeeded; HeldFor itself records nothing. Counts and holds live in the database as
 * UTC ticks, while the instance keeps just a counter that paces pruning. Store failures surface
 * from these calls as IOException, by way of PostgresThrottles.Guard.
 */
using Checkers.Backend.Auth;
using Npgsql;

namespace Checkers.Backend.Storage;

/// <summary>
/// The rules of <see cref="Auth.SignInThrottle"/> on rows of "sign_in_failures" (count, time of the last wrong
/// password, end of the hold), shared by every process: one statement counts a wrong password, starts afresh
/// after <see cref="BackendLimits.SignInFailureMemory"/> and works out the doubled hold. Rows long quiet are
/// deleted now and then. Any thread.
/// </summary>
internal sealed class PostgresSignInThrottle : ISignInThrottle
{
    private const int PruneEvery = 1024;

    // $1 key, $2 now, $3 free failures, $4 first hold, $5 failure memory, $6 longest hold.
    private const string Fail = """
        INSERT INTO sign_in_failures AS f (key, count, last, held_until)
        VALUES ($1, 1, $2, CASE WHEN 1 > $3 THEN $2 + LEAST($6, $4) ELSE 0 END)
        ON CONFLICT (key) DO UPDATE SET
            count = CASE WHEN $2 - f.last > $5 THEN 1 ELSE f.count + 1 END,
            last = $2,
            held_until = CASE
                WHEN (CASE WHEN $2 - f.last > $5 THEN 1 ELSE f.count + 1 END) > $3
                    THEN $2 + LEAST($6, ($4 * power(2.0::float8, LEAST((CASE WHEN $2 - f.last > $5 THEN 1 ELSE f.count + 1 END) - $3 - 1, 30)))::bigint)
                WHEN $2 - f.last > $5 THEN 0
                ELSE f.held_until END
        """;

    /// <summary>
    /// The longer of the account's and address's holds wins. With no matching row max gives null,
    /// so coalesce supplies the 0 that lets the cast to long in HeldFor succeed.
    /// </summary>
    private const string Held = "SELECT coalesce(max(held_until), 0) FROM sign_in_failures WHERE key = ANY($1)";

    private const string Clear = "DELETE FROM sign_in_failures WHERE key = $1";

    /// <summary>
    /// Both conditions matter: a hold can outlast the failure memory, and deleting its row early
    /// would release the key.
    /// </summary>
    private const string Prune = "DELETE FROM sign_in_failures WHERE $1 - last > $2 AND held_until <= $1";

    private readonly NpgsqlDataSource _source;
    private readonly BackendLimits _limits;
    private readonly TimeProvider _time;
    private int _sinceFailure;

    public PostgresSignInThrottle(NpgsqlDataSource source, BackendLimits limits, TimeProvider time)
    {
        _source = source;
        _limits = limits ?? throw new ArgumentNullException(nameof(limits));
        _time = time ?? throw new ArgumentNullException(nameof(time));
    }

    public TimeSpan HeldFor(string account, string? address)
    {
        var now = _time.GetUtcNow().UtcTicks;
        var keys = address == null ? new[] { AccountKey(account) } : new[] { AccountKey(account), AddressKey(address) };
        var until = PostgresThrottles.Guard(() =>
        {
            using var command = _source.CreateCommand(Held);
            command.Parameters.Add(PostgresThrottles.Value(keys));
            return (long)command.ExecuteScalar()!;
        });
        return until > now ? TimeSpan.FromTicks(until - now) : TimeSpan.Zero;
    }

    public void Failed(string account, string? address)
    {
        var now = _time.GetUtcNow().UtcTicks;
        // Failed may run on several threads at once, so the increment is atomic and one caller in
        // every 1024 does the pruning.
        if (Interlocked.Increment(ref _sinceFailure) % PruneEvery == 0)
            Run(Prune, PostgresThrottles.Value(now), PostgresThrottles.Value(_limits.SignInFailureMemory.Ticks));
        Count(AccountKey(account), _limits.SignInFailuresPerAccount, now);
        if (address != null) Count(AddressKey(address), _limits.SignInFailuresPerAddress, now);
    }

    /// <summary>
    /// Clears the account's row but leaves the address's count, so signing in to one account does
    /// not excuse failures against others.
    /// </summary>
    public void Succeeded(string account) => Run(Clear, PostgresThrottles.Value(AccountKey(account)));

    /// <summary>
    /// The argument order must match $1 to $6 in Fail. With free = 5, failures 1 to 5 set no hold,
    /// the 6th holds for FirstSignInHold (2^0), the 7th for twice that and the 8th for four times,
    /// up to MaxSignInHold.
    /// </summary>
    private void Count(string key, int free, long now) => Run(Fail,
        PostgresThrottles.Value(key),
        PostgresThrottles.Value(now),
        PostgresThrottles.Value(free),
        PostgresThrottles.Value(_limits.FirstSignInHold.Ticks),
        PostgresThrottles.Value(_limits.SignInFailureMemory.Ticks),
        PostgresThrottles.Value(_limits.MaxSignInHold.Ticks));

    private void Run(string sql, params NpgsqlParameter[] values) => PostgresThrottles.Guard(() =>
    {
        using var command = _source.CreateCommand(sql);
        command.Parameters.AddRange(values);
        return command.ExecuteNonQuery();
    });

    /// <summary>
    /// The prefixes keep an account and an address with the same text in separate rows.
    /// </summary>
    private static string AccountKey(string account) => "sign-in/account:" + account;

    private static string AddressKey(string address) => "sign-in/address:" + address;
}
