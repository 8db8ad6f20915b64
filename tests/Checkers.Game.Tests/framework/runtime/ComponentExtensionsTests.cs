/*
 * Exercises delayed calls and value-returning routines started on a component, by stepping a
 * headless host and reading counters, step lists and the routine's result. A test makes an Owner
 * through MakeOwner, starts the work inside host.Do and then lets game time pass with RunFrames.
 * The timed tests count frames against the frame length given to the host, so changing that length
 * means recomputing the counts. The private iterators are the routine bodies handed to
 * StartValueRoutine.
 */
using System.Collections;
using Checkers.Engine.Core;
using Checkers.Engine.Logging;
using Checkers.Game.Framework.Runtime;
using Checkers.Tests.Shared;

namespace Checkers.Game.Tests.Framework.Runtime;

[Collection("Static state")]
public sealed class ComponentExtensionsTests : StaticStateTest
{
    private static Owner MakeOwner(FrameworkTestHost host) => host.Do(() => new SceneObject("Owner").AddComponent<Owner>());

    /// <summary>
    /// With 0.25 s frames, a delay of 1.5 s spans six frames: still pending after five, done after
    /// the sixth. Zero and negative delays both fall due on the first frame.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1)]
    [InlineData(-2.0, 1)]
    [InlineData(1.5, 6)]
    public void A_delayed_call_runs_once_after_its_delay_or_on_the_next_frame_and_never_inside_the_call(double delay, int frames)
    {
        using var host = new FrameworkTestHost(frameSeconds: 0.25);
        var owner = MakeOwner(host);
        var calls = 0;

        host.Do(() => owner.DelayedInvoke(() => calls++, delay));
        Assert.Equal(0, calls);
        host.RunFrames(frames - 1);
        Assert.Equal(0, calls);
        host.RunFrames(1);
        Assert.Equal(1, calls);
        host.RunFrames(10);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_delayed_call_waits_game_time_so_a_pause_holds_it_back()
    {
        using var host = new FrameworkTestHost(frameSeconds: 0.25);
        var owner = MakeOwner(host);
        var calls = 0;
        host.Do(() => owner.DelayedInvoke(() => calls++, 0.5));

        // Four frames would cover 1.0 s, twice the delay, so a wait that ignored the pause would
        // have fired by now.
        host.SetPaused("test", true);
        host.RunFrames(4);
        Assert.Equal(0, calls);
        host.SetPaused("test", false);
        host.RunFrames(2);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("deactivated")]
    public void A_delayed_call_whose_owner_goes_away_first_never_runs(string how)
    {
        using var host = new FrameworkTestHost(frameSeconds: 0.25);
        var owner = MakeOwner(host);
        var calls = 0;
        host.Do(() => owner.DelayedInvoke(() => calls++, 0.5));

        host.Do(() =>
        {
            if (how == "destroyed") SceneObject.Destroy(owner.SceneObject);
            else owner.SceneObject.SetActive(false);
        });
        host.RunFrames(1);
        // Switching the owner back on shows that the pending call was dropped and not merely
        // suspended; ten more frames cover 2.5 s, far past the 0.5 s delay.
        host.Do(() => owner.SceneObject.SetActive(true));
        host.RunFrames(10);

        Assert.Equal(0, calls);
    }

    /// <summary>
    /// Run as a routine of int, the wait and the string are passed over, 42 ends it, and "after
    /// value" is never added.
    /// </summary>
    private static IEnumerator WaitThenValue(List<string> steps)
    {
        steps.Add("start");
        yield return new WaitForSeconds(0.5);
        yield return "not an int";
        steps.Add("after wait");
        yield return 42;
        steps.Add("after value");
        yield return 7;
    }

    private static IEnumerator Failing()
    {
        yield return null;
        throw new InvalidOperationException("routine failed");
    }

    private static IEnumerator EndsWithoutValue()
    {
        yield return null;
    }

    [Fact]
    public void A_value_routine_keeps_its_waits_and_ends_at_the_first_value_of_its_type()
    {
        using var host = new FrameworkTestHost(frameSeconds: 0.25);
        var owner = MakeOwner(host);
        var steps = new List<string>();

        var routine = host.Do(() => owner.StartValueRoutine<int>(WaitThenValue(steps)));
        // Only 0.25 s of the 0.5 s wait has passed, so Value still gives the default of int.
        host.RunFrames(1);
        Assert.Equal(0, routine.Value);
        Assert.False(routine.Routine!.IsDone);

        host.RunFrames(3);
        Assert.True(routine.Routine.IsDone);
        Assert.Equal(42, routine.Value);
        Assert.Equal(new[] { "start", "after wait" }, steps);
    }

    [Fact]
    public void A_value_routine_that_fails_logs_the_error_and_raises_it_again_from_Value()
    {
        // Using declarations unwind in reverse order, so this expectation outlives the host and
        // covers errors logged while the host shuts down.
        using var logged = LoggedErrors.Expect("routine failed");
        using var host = new FrameworkTestHost();
        var owner = MakeOwner(host);

        var routine = host.Do(() => owner.StartValueRoutine<int>(Failing()));
        host.RunFrames(1);

        Assert.True(routine.Routine!.IsDone);
        var error = Assert.Throws<InvalidOperationException>(() => routine.Value);
        Assert.Equal("routine failed", error.Message);
        Assert.Equal(LogLevel.Exception, Assert.Single(Logs.With("routine failed")).Level);
    }

    [Fact]
    public void A_value_routine_that_ends_without_a_value_gives_the_default()
    {
        using var host = new FrameworkTestHost();
        var owner = MakeOwner(host);

        var routine = host.Do(() => owner.StartValueRoutine<string>(EndsWithoutValue()));
        host.RunFrames(2);

        Assert.True(routine.Routine!.IsDone);
        Assert.Null(routine.Value);
    }
}
