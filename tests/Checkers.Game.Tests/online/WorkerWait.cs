using System.Diagnostics;
using Checkers.Engine.Hosting;

namespace Checkers.Game.Tests.Online;

/// <summary>
/// Waits for a database write of the channel. The channel starts a write in a frame and the write completes on a
/// worker thread, so between frames the worker gets a moment: a busy machine cannot run out the frames first.
/// </summary>
internal static class WorkerWait
{
    public static void RunUntilWritten(this HeadlessHost host, Func<bool> written, string what, int maxFrames = 10_000)
    {
        var waited = Stopwatch.StartNew();
        for (var frame = 0; !written(); frame++)
        {
            if (frame >= maxFrames || waited.Elapsed > TimeSpan.FromSeconds(10))
                throw new TimeoutException($"Condition '{what}' not met after {frame} frames.");
            host.RunFrames(1);
            SpinWait.SpinUntil(written, TimeSpan.FromMilliseconds(20));
        }
    }
}
