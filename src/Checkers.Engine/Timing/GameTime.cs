namespace Checkers.Engine.Timing;

/// <summary>
/// Frame timing of one host. Written by the host at the start of each frame; read on the main thread.
/// Game time stops while the app is paused and scales with <see cref="TimeScale"/>; unscaled time only stops
/// while paused.
/// </summary>
public sealed class GameTime
{
    /// <summary>Seconds of game time since the host started.</summary>
    public double Time { get; private set; }

    /// <summary>Game seconds of the current frame.</summary>
    public double DeltaTime { get; private set; }

    /// <summary>Seconds since the host started, not scaled, stopped while paused.</summary>
    public double UnscaledTime { get; private set; }

    public double UnscaledDeltaTime { get; private set; }

    /// <summary>Seconds of real time since the host started, paused or not.</summary>
    public double RealTime { get; private set; }

    public double TimeScale { get; set; } = 1.0;

    /// <summary>Number of the current frame, counting from 1 for the first frame run.</summary>
    public long FrameCount { get; private set; }

    internal void Advance(double realDelta, bool paused)
    {
        if (realDelta < 0) realDelta = 0;
        FrameCount++;
        RealTime += realDelta;
        UnscaledDeltaTime = paused ? 0 : realDelta;
        DeltaTime = paused ? 0 : realDelta * TimeScale;
        UnscaledTime += UnscaledDeltaTime;
        Time += DeltaTime;
    }
}
