namespace Checkers.Engine.Core;

/// <summary>Base of the values a routine may yield to wait. Yielding null waits for the next frame.</summary>
public abstract class RoutineWait
{
}

/// <summary>Waits the given seconds of game time (stopped while paused, scaled by the time scale).</summary>
public sealed class WaitForSeconds : RoutineWait
{
    public WaitForSeconds(double seconds) => Seconds = seconds;

    public double Seconds { get; }
}

/// <summary>Waits the given seconds of unscaled time.</summary>
public sealed class WaitForUnscaledSeconds : RoutineWait
{
    public WaitForUnscaledSeconds(double seconds) => Seconds = seconds;

    public double Seconds { get; }
}

/// <summary>Waits until the end of the current frame, after drawing.</summary>
public sealed class WaitForEndOfFrame : RoutineWait
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Waits until the condition holds; checked once per frame after Update.</summary>
public sealed class WaitUntil : RoutineWait
{
    public WaitUntil(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}

/// <summary>Waits while the condition holds.</summary>
public sealed class WaitWhile : RoutineWait
{
    public WaitWhile(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}
