using Checkers.Engine.Hosting;

namespace Checkers.Platform.Tests.Network;

/// <summary>A started headless host whose platform pump delivers the checks' results frame by frame.</summary>
internal sealed class NetworkHost : HeadlessHost
{
    public NetworkHost()
    {
        Scenes.Register("Start", 0, _ => { });
        Start();
    }

    /// <summary>
    /// Runs frames until the condition holds, letting work on other threads go on between frames; the checks
    /// talk to sockets, so the wait is bounded in real time.
    /// </summary>
    public void WaitFor(Func<bool> condition, string what) => RunUntil(condition, WorkBound, what);
}
