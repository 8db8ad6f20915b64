using Checkers.Engine.Hosting;

namespace Checkers.Game.Tests.Online;

/// <summary>
/// Waits for a database write of the channel. The channel starts a write in a frame and the write completes on a
/// worker thread, so between frames the worker gets a moment, and the wait is bounded in real time (a busy
/// machine may take long), never in frames.
/// </summary>
internal static class WorkerWait
{
    public static void RunUntilWritten(this HeadlessHost host, Func<bool> written, string what)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        for (var frame = 0; !written(); frame++)
        {
            if (waited.Elapsed > HeadlessHost.WorkBound)
                throw new TimeoutException($"Condition '{what}' not met within {HeadlessHost.WorkBound.TotalSeconds} s ({frame} frames).");
            host.RunFrames(1);
            SpinWait.SpinUntil(written, TimeSpan.FromMilliseconds(20));
        }
    }
}
