namespace Checkers.Game.Tests.Cloud;

/// <summary>A clock for the waits between attempts: each wait is recorded and ends at once, moving the clock on.</summary>
internal sealed class ManualDelay
{
    public List<TimeSpan> Waits { get; } = new();

    public TimeSpan Now { get; private set; }

    public Task Wait(TimeSpan duration)
    {
        Waits.Add(duration);
        Now += duration;
        return Task.CompletedTask;
    }
}
