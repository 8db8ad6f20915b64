using Checkers.Engine.Hosting;
using Checkers.Engine.Timing;

namespace Checkers.Game.Ads;

/// <summary>
/// The device's local clock as the ads count time: 64-bit ticks of 100 ns since the start of the calendar, taken
/// from the current host's clock (the real clock when no host is current). Main thread.
/// </summary>
internal static class AdClock
{
    /// <summary>Ticks in one second.</summary>
    public const long TicksPerSecond = 10000000;

    private static readonly IDeviceClock SystemClock = new SystemDeviceClock();

    public static DateTime Now => (Host.Current?.Clock ?? SystemClock).Now;

    public static long NowTicks => Now.Ticks;
}
