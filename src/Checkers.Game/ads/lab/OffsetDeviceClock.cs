using Checkers.Engine.Timing;

namespace Checkers.Game.Ads.Lab;

/// <summary>A device clock that runs a settable offset ahead of another one (the ad lab moves time with it). Any thread.</summary>
public sealed class OffsetDeviceClock : IDeviceClock
{
    private long _offsetTicks;

    public OffsetDeviceClock(IDeviceClock inner)
    {
        Inner = inner ?? throw new ArgumentNullException(nameof(inner));
    }

    public IDeviceClock Inner { get; }

    public TimeSpan Offset
    {
        get => TimeSpan.FromTicks(Interlocked.Read(ref _offsetTicks));
        set => Interlocked.Exchange(ref _offsetTicks, value.Ticks);
    }

    public DateTime Now => Inner.Now + Offset;

    public DateTime UtcNow => Inner.UtcNow + Offset;

    public void Advance(TimeSpan span) => Interlocked.Add(ref _offsetTicks, span.Ticks);
}
