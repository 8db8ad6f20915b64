namespace Checkers.Engine.Window;

/// <summary>How the window host opens its window and when it stops by itself.</summary>
public sealed class WindowOptions
{
    public string Title { get; init; } = "Checkers";

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public int TargetFps { get; init; } = 60;

    /// <summary>Stop after this many frames (0: run until closed).</summary>
    public int MaxFrames { get; init; }

    /// <summary>Save a screenshot of the window to this path at the last frame (with <see cref="MaxFrames"/>).</summary>
    public string? ScreenshotPath { get; init; }
}
