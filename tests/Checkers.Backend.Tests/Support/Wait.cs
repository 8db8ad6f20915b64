namespace Checkers.Backend.Tests.Support;

/// <summary>The one bound on every wait of these tests (nothing sleeps; waits end on an event or fail here).</summary>
internal static class Wait
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(15);

    public static Task<T> Bounded<T>(this Task<T> task) => task.WaitAsync(Timeout);

    public static Task Bounded(this Task task) => task.WaitAsync(Timeout);
}
