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

    /// <summary>Runs frames until the condition holds, letting work on other threads go on between frames.</summary>
    public void WaitFor(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("Not reached: " + what);
            RunFrames(1);
            Thread.Yield();
        }
    }
}
