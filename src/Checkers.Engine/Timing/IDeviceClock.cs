namespace Checkers.Engine.Timing;

/// <summary>The device's wall clock (local and UTC). Injectable so tests control dates.</summary>
public interface IDeviceClock
{
    DateTime Now { get; }

    DateTime UtcNow { get; }
}
