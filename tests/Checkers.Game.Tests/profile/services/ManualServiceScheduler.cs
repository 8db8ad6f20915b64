using Checkers.Game.Profile.Services;

namespace Checkers.Game.Tests.Profile.Services;

/// <summary>
/// A clock that moves only when told to, and waits that end when the clock passes their time. Continuations run
/// inline in <see cref="Advance"/>, so everything due has happened when it returns.
/// </summary>
internal sealed class ManualServiceScheduler : IServiceScheduler
{
    private readonly List<(DateTime Due, long Order, TaskCompletionSource Wait)> _Waits = new();
    private long _Order;

    public ManualServiceScheduler(DateTime? start = null) => UtcNow = start ?? new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    public DateTime UtcNow { get; private set; }

    /// <summary>The lengths of every wait asked for, in order.</summary>
    public List<int> Requested { get; } = new();

    public int Pending => _Waits.Count;

    public Task Delay(int milliseconds)
    {
        Requested.Add(milliseconds);
        var wait = new TaskCompletionSource();
        _Waits.Add((UtcNow.AddMilliseconds(milliseconds), _Order++, wait));
        return wait.Task;
    }

    /// <summary>Moves the clock on, ending every wait due on the way in time order.</summary>
    public void Advance(int milliseconds)
    {
        var target = UtcNow.AddMilliseconds(milliseconds);
        while (true)
        {
            var next = _Waits.Where(w => w.Due <= target).OrderBy(w => w.Due).ThenBy(w => w.Order).FirstOrDefault();
            if (next.Wait == null) break;
            _Waits.Remove(next);
            if (next.Due > UtcNow) UtcNow = next.Due;
            next.Wait.SetResult();
        }
        UtcNow = target;
    }

    /// <summary>Moves the clock without ending any wait (the time passes while nothing is scheduled).</summary>
    public void Jump(TimeSpan span) => UtcNow += span;
}
