/*
 * Reads the system clock anew on each access, so two reads can differ.
 */
namespace Checkers.Engine.Timing;

/// <summary>The real wall clock.</summary>
public sealed class SystemDeviceClock : IDeviceClock
{
    public DateTime Now => DateTime.Now;

    public DateTime UtcNow => DateTime.UtcNow;
}
