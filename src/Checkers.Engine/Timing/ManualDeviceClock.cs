/*
 * Holds one UTC instant, changed by Advance and Set under a lock, and derives local time from it
 * with a fixed offset.
 */
namespace Checkers.Engine.Timing;

/// <summary>A wall clock that moves only when told to; thread-safe.</summary>
public sealed class ManualDeviceClock : IDeviceClock
{
    private readonly object _gate = new();
    private DateTime _utc;
    private readonly TimeSpan _offset;

    public ManualDeviceClock(DateTime utcStart, TimeSpan? localOffset = null)
    {
        // Relabels the kind without converting, so the clock digits passed in are kept.
        _utc = DateTime.SpecifyKind(utcStart, DateTimeKind.Utc);
        _offset = localOffset ?? TimeSpan.Zero;
    }

    public DateTime UtcNow { get { lock (_gate) return _utc; } }

    /// <summary>
    /// 12:00 UTC with a two-hour offset gives 14:00, marked Local whatever the machine's time zone.
    /// </summary>
    public DateTime Now { get { lock (_gate) return DateTime.SpecifyKind(_utc + _offset, DateTimeKind.Local); } }

    public void Advance(TimeSpan span)
    {
        lock (_gate) _utc += span;
    }

    public void Set(DateTime utc)
    {
        lock (_gate) _utc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
    }
}
