namespace Checkers.Backend.Auth;

/// <summary>
/// Slows password guessing, by account and by client address: after the free wrong passwords of
/// <see cref="BackendLimits"/>, each further one holds that account's (or address's) sign-ins back for a time
/// that doubles from <see cref="BackendLimits.FirstSignInHold"/> up to <see cref="BackendLimits.MaxSignInHold"/>.
/// A right password clears its account's count; counts are forgotten after
/// <see cref="BackendLimits.SignInFailureMemory"/> without a wrong one. Sign-ins held back are not checked at all.
/// Any thread.
/// </summary>
public sealed class SignInThrottle : ISignInThrottle
{
    private const int PruneEvery = 1024;

    private readonly BackendLimits _limits;
    private readonly TimeProvider _time;
    private readonly object _gate = new();
    private readonly Dictionary<string, Failures> _failures = new(StringComparer.Ordinal);
    private int _sincePrune;

    public SignInThrottle(BackendLimits limits, TimeProvider time)
    {
        _limits = limits ?? throw new ArgumentNullException(nameof(limits));
        _time = time ?? throw new ArgumentNullException(nameof(time));
    }

    /// <summary>How long sign-ins to the account from the address are held back still; zero when they may go ahead.</summary>
    public TimeSpan HeldFor(string account, string? address)
    {
        var now = _time.GetUtcNow();
        lock (_gate)
        {
            var held = Remaining(AccountKey(account), now);
            return address == null ? held : Max(held, Remaining(AddressKey(address), now));
        }
    }

    /// <summary>Counts a wrong password for the account and the address.</summary>
    public void Failed(string account, string? address)
    {
        var now = _time.GetUtcNow();
        lock (_gate)
        {
            if (++_sincePrune >= PruneEvery) Prune(now);
            Count(AccountKey(account), _limits.SignInFailuresPerAccount, now);
            if (address != null) Count(AddressKey(address), _limits.SignInFailuresPerAddress, now);
        }
    }

    /// <summary>Clears the account's count after a right password.</summary>
    public void Succeeded(string account)
    {
        lock (_gate) _failures.Remove(AccountKey(account));
    }

    private void Count(string key, int free, DateTimeOffset now)
    {
        if (!_failures.TryGetValue(key, out var record) || now - record.Last > _limits.SignInFailureMemory)
            _failures[key] = record = new Failures();
        record.Count++;
        record.Last = now;
        var over = record.Count - free;
        if (over <= 0) return;
        var hold = _limits.FirstSignInHold * Math.Pow(2, Math.Min(over - 1, 30));
        record.HeldUntil = now + (hold > _limits.MaxSignInHold ? _limits.MaxSignInHold : hold);
    }

    private TimeSpan Remaining(string key, DateTimeOffset now)
        => _failures.TryGetValue(key, out var record) && record.HeldUntil > now ? record.HeldUntil - now : TimeSpan.Zero;

    private void Prune(DateTimeOffset now)
    {
        _sincePrune = 0;
        foreach (var (key, record) in _failures.ToList())
        {
            if (now - record.Last > _limits.SignInFailureMemory && record.HeldUntil <= now) _failures.Remove(key);
        }
    }

    private static string AccountKey(string account) => "account:" + account;

    private static string AddressKey(string address) => "address:" + address;

    private static TimeSpan Max(TimeSpan a, TimeSpan b) => a > b ? a : b;

    private sealed class Failures
    {
        public int Count;
        public DateTimeOffset Last;
        public DateTimeOffset HeldUntil;
    }
}
