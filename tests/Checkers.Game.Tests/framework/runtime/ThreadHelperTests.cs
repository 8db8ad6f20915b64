/*
 * Pins how ThreadHelper takes actions posted from various threads and runs them, with the
 * registered updates, on the host's main thread. Each test starts a FrameworkTestHost, posts or
 * registers work that writes to _calls, then steps frames and compares the order. The executor is
 * a scene component held in static state, which the base class resets around each test.
 */
using Checkers.Engine.Core;
using Checkers.Engine.Logging;
using Checkers.Game.Framework.Runtime;
using Checkers.Tests.Shared;

namespace Checkers.Game.Tests.Framework.Runtime;

/// <summary>
/// xUnit runs the classes of one collection one after another, which the static executor needs.
/// </summary>
[Collection("Static state")]
public sealed class ThreadHelperTests : StaticStateTest
{
    private readonly List<string> _calls = new();

    private static ThreadHelper StartHelper(FrameworkTestHost host) => host.Do(() => ThreadHelper.Instance)!;

    [Fact]
    public void Posting_from_a_worker_without_an_executor_throws_and_creates_nothing()
    {
        using var host = new FrameworkTestHost();

        var error = Worker.Catch(() => ThreadHelper.RunOnMainThread(() => { }));

        // The exception type and text are checked because Worker.Catch would return any exception
        // thrown on the worker.
        Assert.IsType<InvalidOperationException>(error);
        Assert.StartsWith("[ThreadHelper] Not initialized: ", error!.Message);
        Assert.Contains(nameof(ThreadHelper.RunOnMainThread), error.Message);
        Assert.False(ThreadHelper.HasInstance);
        Assert.Empty(host.Scenes.FindObjectsOfType<ThreadHelper>(includeInactive: true));
    }

    [Fact]
    public void Posting_on_the_main_thread_without_an_executor_creates_it()
    {
        using var host = new FrameworkTestHost();

        host.Do(() => ThreadHelper.RunOnMainThread(() => _calls.Add("posted")));
        Assert.True(ThreadHelper.HasInstance);
        // Posting only queues the action, even on the main thread; the frame below runs it.
        Assert.Empty(_calls);

        host.RunFrames(1);
        Assert.Equal(new[] { "posted" }, _calls);
    }

    [Fact]
    public void A_pass_runs_posted_actions_in_order_including_those_posted_meanwhile_then_the_updates()
    {
        using var host = new FrameworkTestHost();
        var helper = StartHelper(host);
        Action tick = () => _calls.Add("tick");
        helper.RegisterUpdate(tick);
        helper.RegisterUpdate(() => _calls.Add("other"));
        // A second registration of the same delegate is kept, and unregistering drops the earliest
        // one: tick, other, tick becomes other, tick.
        helper.RegisterUpdate(tick);
        helper.UnRegisterUpdate(tick);
        helper.RegisterUpdate(null);

        var threads = new List<int>();
        Worker.Run(() => ThreadHelper.RunOnMainThread(() =>
        {
            _calls.Add("worker");
            threads.Add(Environment.CurrentManagedThreadId);
            // Posted while the queue is being run, this lands behind "main" yet still runs in the
            // same frame, before the updates.
            ThreadHelper.RunOnMainThread(() => _calls.Add("posted during the pass"));
        }));
        // A null action is accepted and leaves no trace in the expected order.
        ThreadHelper.RunOnMainThread(null);
        ThreadHelper.RunOnMainThread(() => _calls.Add("main"));
        host.RunFrames(1);

        Assert.Equal(new[] { "worker", "main", "posted during the pass", "other", "tick" }, _calls);
        Assert.Equal(new[] { host.MainThreadId }, threads);
    }

    [Fact]
    public void A_throwing_action_ends_the_pass_and_the_rest_waits_for_the_next_frame()
    {
        using var logged = LoggedErrors.Expect("action failed");
        using var host = new FrameworkTestHost();
        var helper = StartHelper(host);
        helper.RegisterUpdate(() => _calls.Add("update"));
        ThreadHelper.RunOnMainThread(() => throw new InvalidOperationException("action failed"));
        ThreadHelper.RunOnMainThread(() => _calls.Add("behind"));

        host.RunFrames(1);
        // The exception skips both the action behind it and the updates of that frame. The failed
        // action is not retried, so the next frame runs "behind" and then "update".
        Assert.Empty(_calls);
        Assert.Equal(LogLevel.Exception, Assert.Single(Logs.With("action failed")).Level);

        host.RunFrames(1);
        Assert.Equal(new[] { "behind", "update" }, _calls);
    }

    [Fact]
    public void A_destroyed_executor_stops_its_pass_and_workers_can_no_longer_post()
    {
        using var host = new FrameworkTestHost();
        var helper = StartHelper(host);
        helper.RegisterUpdate(() => _calls.Add("update"));
        host.RunFrames(1);

        host.Do(() => SceneObject.DestroyImmediate(helper.SceneObject));
        // Two more frames add no second "update", so the single entry comes from the frame before
        // the destruction.
        host.RunFrames(2);

        Assert.Equal(new[] { "update" }, _calls);
        Assert.False(ThreadHelper.HasInstance);
        Assert.IsType<InvalidOperationException>(Worker.Catch(() => ThreadHelper.RunOnMainThread(() => { })));
    }
}
