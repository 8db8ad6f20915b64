namespace Checkers.Backend;

/// <summary>A lasting allowance per key (the short links one user may have stored): at most a number in all. Any thread.</summary>
public interface IKeyedQuota
{
    /// <summary>
    /// Counts one more for <paramref name="key"/> while it has fewer than the quota's number; false (nothing
    /// counted) otherwise. <paramref name="stored"/> is how many the key already holds as far as the caller
    /// knows: the count starts there the first time the key is counted.
    /// </summary>
    bool TryTake(string key, int stored);

    /// <summary>Gives back one counted by <see cref="TryTake"/> whose action did not happen after all.</summary>
    void GiveBack(string key);
}
