namespace Checkers.Game.Shell;

/// <summary>The device's battery as the start-up reads it for the frame rate.</summary>
public interface IBatteryStatus
{
    /// <summary>The charge from 0 to 1, or a negative value when it is unknown.</summary>
    float Level { get; }

    /// <summary>Whether the battery is charging (or full on mains power); a machine without a battery counts as charging.</summary>
    bool IsCharging { get; }
}
