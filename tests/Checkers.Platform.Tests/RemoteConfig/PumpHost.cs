using Checkers.Engine.Hosting;

namespace Checkers.Platform.Tests.RemoteConfig;

/// <summary>A started headless host whose platform callbacks the tests deliver frame by frame.</summary>
internal sealed class PumpHost : HeadlessHost
{
    public PumpHost()
    {
        Scenes.Register("Start", 0, _ => { });
        Start();
    }

    /// <summary>Waits (bounded) until work from another thread has reached the pump, then runs one frame.</summary>
    public void DeliverPending()
    {
        if (!SpinWait.SpinUntil(() => PlatformPump.PendingCount > 0, TimeSpan.FromSeconds(10)))
            throw new TimeoutException("Nothing reached the platform pump.");
        RunFrames(1);
    }
}
