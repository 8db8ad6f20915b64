namespace Checkers.Game.Framework;

/// <summary>Unix-time conversion. Any thread.</summary>
public static class EpochConverter
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>1970-01-01 00:00:00 UTC plus the seconds, as a UTC date and time.</summary>
    public static DateTime FromUnixTime(long seconds) => Epoch.AddSeconds(seconds);

    /// <summary>1970-01-01 00:00:00 UTC plus the milliseconds, as a UTC date and time.</summary>
    public static DateTime FromUnixTimeMS(long milliseconds) => Epoch.AddMilliseconds(milliseconds);

    /// <summary>
    /// The whole seconds from 1970-01-01 00:00:00 to the value, truncated toward zero; the value's clock reading is
    /// taken as it is (a local time is not converted to UTC).
    /// </summary>
    public static long FromDateTime(DateTime value) => (value.Ticks - Epoch.Ticks) / TimeSpan.TicksPerSecond;
}
