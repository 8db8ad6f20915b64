/*
 * Holds one count per key behind a single lock, raised by TryTake up to the maximum and lowered by
 * GiveBack.
 */
namespace Checkers.Backend;

/// <summary>A <see cref="IKeyedQuota"/> kept in this process's memory, for a store that one process owns. Any thread.</summary>
public sealed class KeyedQuota : IKeyedQuota
{
    private readonly int _max;
    private readonly object _gate = new();
    private readonly Dictionary<string, int> _counts = new(StringComparer.Ordinal);

    public KeyedQuota(int max)
    {
        if (max < 0) throw new ArgumentOutOfRangeException(nameof(max));
        _max = max;
    }

    public bool TryTake(string key, int stored)
    {
        lock (_gate)
        {
            // With a maximum of 3 and stored 2, the first take records 3 and the next is refused,
            // whatever stored then says.
            var count = _counts.TryGetValue(key, out var known) ? known : stored;
            if (count >= _max) return false;
            _counts[key] = count + 1;
            return true;
        }
    }

    public void GiveBack(string key)
    {
        lock (_gate)
        {
            // An unknown key stays unrecorded, so its next take still starts from stored.
            if (_counts.TryGetValue(key, out var count) && count > 0) _counts[key] = count - 1;
        }
    }
}
