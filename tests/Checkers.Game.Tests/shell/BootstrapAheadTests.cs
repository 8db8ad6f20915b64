/*
 * Hands the start-up a task that the test controls and watches when it is asked for and what waits
 * for it. The delegate is set on the boot object before the start-up runs, and its call records
 * the steps ended so far, the state of the settings store and the thread. Holding the task open
 * must keep the main scene away; completing or failing it must let the start-up go on.
 */
using Checkers.Engine.Hosting;
using Checkers.Game.Config;
using Checkers.Game.Shell;
using Checkers.Tests.Shared;

namespace Checkers.Game.Tests.Shell;

/// <summary>The work that readies play ahead: when it starts, that the main scene waits for it, and its failures.</summary>
[Collection("Static state")]
public sealed class BootstrapAheadTests : StartupTestBase
{
    [Fact]
    public void The_work_starts_once_after_the_settings_store_and_the_main_scene_loads_only_once_it_has_ended()
    {
        // Stays incomplete until SetResult, so the test decides when the work ends.
        var work = new TaskCompletionSource();
        var calls = new List<(int[] StepsBefore, bool StoreUp, bool OnMainThread)>();
        Begin(boot => boot.PrepareAhead = () =>
        {
            calls.Add((Steps.ToArray(), Kiro.Initialized, Host.IsMainThread));
            return work.Task;
        });

        Host.RunUntil(() => Steps.Contains(8), HeadlessHost.WorkBound, "the steps before the main scene end");
        // The first session's 3 s for a fetch, then more than the 10 s after which the wait is named in the log.
        Host.RunFrames(15 * 60);

        Assert.False(Boot.IsCompleted);
        Assert.False(InMainScene);
        Assert.Single(Logs.With("[Bootstrap] Still waiting for the work ahead of play."));

        work.SetResult();
        RunToMainScene();

        // Recording into a list rather than a flag lets a second call show up as a failure.
        var call = Assert.Single(calls);
        Assert.Equal(new[] { 1, 2, 3 }, call.StepsBefore);
        Assert.True(call.StoreUp, "the settings store is up when the work starts");
        Assert.True(call.OnMainThread, "the work is started on the main thread");
        Assert.Empty(Logs.With(Bootstrap.AheadError));
    }

    /// <summary>
    /// The two rows fail in different places: one returns a task that has already failed, the other
    /// throws before there is a task to wait for.
    /// </summary>
    public static TheoryData<string, Func<Task>> FailingWork() => new()
    {
        { "task fails", () => Task.FromException(new InvalidOperationException("out of memory")) },
        { "start throws", () => throw new InvalidOperationException("out of memory") },
    };

    [Theory]
    [MemberData(nameof(FailingWork))]
    public void Failing_work_is_logged_and_the_start_up_still_reaches_the_main_scene(string how, Func<Task> prepare)
    {
        using var logged = LoggedErrors.Expect("Could not ready play ahead");
        Begin(boot => boot.PrepareAhead = prepare);

        RunToMainScene();

        Assert.True(InMainScene, how);
        Assert.Contains(Logs.With(Bootstrap.AheadError + "out of memory"), e => e.Level == Engine.Logging.LogLevel.Error);
        // The failure is only logged; it does not count as a failed step, so LastError stays null
        // and all nine steps end.
        Assert.Null(Boot.LastError);
        Assert.Equal(Enumerable.Range(1, 9), Steps);
    }
}
