using Checkers.Engine.Hosting;
using Checkers.Engine.Timing;

namespace Checkers.Game.Profile.Services;

/// <summary>The game's scheduler: the current host's clock and timed waits that resume on the awaiting context.</summary>
public sealed class HostServiceScheduler : IServiceScheduler
{
    private static readonly IDeviceClock SystemClock = new SystemDeviceClock();

    public DateTime UtcNow => (Host.Current?.Clock ?? SystemClock).UtcNow;

    public Task Delay(int milliseconds) => Task.Delay(Math.Max(0, milliseconds));
}
