using System.Diagnostics;
using Checkers.Engine.Hosting;
using Checkers.Engine.Timing;

namespace Checkers.App;

/// <summary>
/// Runs the game's frames without a window, at the window's pace of 60 frames a second on the real clock,
/// until <c>maxFrames</c> have run (0: no limit) or the host is asked to quit.
/// </summary>
internal static class HeadlessRun
{
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>
    /// A host on the real clock; the caller registers the scenes, then calls <see cref="Run"/>. Errors go to the
    /// log file as in the window, rather than stopping the run.
    /// </summary>
    public static HeadlessHost CreateHost() => new(new SystemDeviceClock(), FrameSeconds, gatherErrors: false) { ClockFollowsFrames = false };

    public static void Run(HeadlessHost host, int maxFrames)
    {
        host.Start();
        var watch = Stopwatch.StartNew();
        var frames = 0;
        while (!host.IsQuitting)
        {
            host.RunFrames(1);
            frames++;
            if (maxFrames > 0 && frames >= maxFrames)
            {
                host.RequestQuit();
                host.RunFrames(1);
                break;
            }
            var ahead = TimeSpan.FromSeconds(frames * FrameSeconds) - watch.Elapsed;
            if (ahead > TimeSpan.Zero) Thread.Sleep(ahead);
        }
    }
}
