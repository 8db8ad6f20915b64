/*
 * Checks how routines started by a component wait, nest, stop and fail. Many of the tests run
 * Record, which logs a start, yields one wait value and logs an end, so the log tells in which
 * frame a wait was over. For an enabled owner StartRoutine runs the iterator to its first yield at
 * once, and RunFrames carries it further. Routines depend on their owner: deactivating or
 * destroying it ends them, while one requested during Awake is kept until the owner is enabled.
 */
using System.Collections;
using Checkers.Engine.Core;

namespace Checkers.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Owner : Component
    {
    }

    /// <summary>
    /// The wait is handed to the scheduler unchanged: null means the next frame, and other objects
    /// carry their own condition. The end entry appears only once that wait is over.
    /// </summary>
    private static IEnumerator Record(List<string> log, string name, object? wait)
    {
        log.Add(name + ":start");
        yield return wait;
        log.Add(name + ":end");
    }

    [Fact]
    public void Next_frame_and_timed_waits_resume_on_the_expected_frames()
    {
        // A fixed frame length makes the frame in which each wait ends predictable.
        using var host = new TestHost { FrameSeconds = 0.1 };
        var log = new List<string>();
        host.Do(() =>
        {
            var owner = new SceneObject("O").AddComponent<Owner>();
            owner.StartRoutine(Record(log, "next", null));
            // With frames of 0.1 s, 0.25 s is not reached after two frames (0.2) but is after the
            // third (0.3). The 0.15 s wait below is over in the second.
            owner.StartRoutine(Record(log, "game", new WaitForSeconds(0.25)));
            owner.StartRoutine(Record(log, "unscaled", new WaitForUnscaledSeconds(0.15)));
        });
        // No frame has run, so these entries come from the StartRoutine calls themselves, in call
        // order.
        Assert.Equal(new[] { "next:start", "game:start", "unscaled:start" }, log);
        host.RunFrames(1);
        Assert.Contains("next:end", log);
        host.RunFrames(1);
        Assert.Contains("unscaled:end", log);
        Assert.DoesNotContain("game:end", log);
        host.RunFrames(1);
        Assert.Contains("game:end", log);
    }

    [Fact]
    public void Game_time_waits_do_not_advance_while_paused_but_end_of_frame_and_until_work()
    {
        using var host = new TestHost { FrameSeconds = 0.5 };
        var log = new List<string>();
        var flag = false;
        host.Do(() =>
        {
            var owner = new SceneObject("O").AddComponent<Owner>();
            // One second of game time is two unpaused frames of 0.5 s.
            owner.StartRoutine(Record(log, "timed", new WaitForSeconds(1)));
            owner.StartRoutine(Record(log, "eof", WaitForEndOfFrame.Instance));
            owner.StartRoutine(Record(log, "until", new WaitUntil(() => flag)));
        });
        host.SetPaused("ad", true);
        host.RunFrames(4);
        // Four frames of 0.5 s would be twice the wait if paused frames counted.
        Assert.DoesNotContain("timed:end", log);
        host.SetPaused("ad", false);
        host.RunFrames(1);
        Assert.Contains("eof:end", log);
        // The condition still reads false, so this routine stays suspended however many frames
        // pass.
        Assert.DoesNotContain("until:end", log);
        flag = true;
        // Together with the unpaused frame before, these two bring game time to 1.5 s, past the
        // one second waited for.
        host.RunFrames(2);
        Assert.Contains("until:end", log);
        Assert.Contains("timed:end", log);
    }

    [Fact]
    public void Nested_routines_run_to_their_end_before_the_outer_one_continues()
    {
        using var host = new TestHost();
        var log = new List<string>();
        IEnumerator Outer()
        {
            log.Add("outer:1");
            // Yielding an iterator runs it as a nested routine; the outer one goes on only when it
            // has ended.
            yield return Record(log, "inner", null);
            log.Add("outer:2");
        }
        host.Do(() => new SceneObject("O").AddComponent<Owner>().StartRoutine(Outer()));
        // The inner routine takes its first step within the same StartRoutine call, without
        // waiting for a frame.
        Assert.Equal(new[] { "outer:1", "inner:start" }, log);
        host.RunFrames(1);
        // The outer routine continues in the same frame in which the inner one ends, so nesting
        // costs no extra frame.
        Assert.Equal(new[] { "outer:1", "inner:start", "inner:end", "outer:2" }, log);
    }

    [Fact]
    public void Routines_stop_for_good_when_the_owner_is_deactivated_or_destroyed()
    {
        using var host = new TestHost();
        var log = new List<string>();
        var (a, b) = host.Do(() =>
        {
            var x = new SceneObject("A").AddComponent<Owner>();
            var y = new SceneObject("B").AddComponent<Owner>();
            x.StartRoutine(Record(log, "a", new WaitForSeconds(0.05)));
            y.StartRoutine(Record(log, "b", new WaitForSeconds(0.05)));
            return (x, y);
        });
        // Both routines are cut off before any frame has run, while their waits are still pending.
        host.Do(() =>
        {
            a.SceneObject.SetActive(false);
            SceneObject.Destroy(b.SceneObject);
        });
        host.RunFrames(10);
        // Switching the owner on again must not revive its old routine; the ten frames that follow
        // would show it.
        host.Do(() => a.SceneObject.SetActive(true));
        host.RunFrames(10);
        Assert.DoesNotContain("a:end", log);
        Assert.DoesNotContain("b:end", log);
        // The scheduler has let go of both routines, so stopped ones do not pile up.
        Assert.Equal(0, host.Routines.Count);
    }

    /// <summary>Starts a routine from its Awake, as a screen that sets itself up while it opens does.</summary>
    private sealed class StartsWhileWaking : Component
    {
        /// <summary>
        /// Must be set before the object is activated, because Awake passes it on to Record. The
        /// tests therefore create the object inactive.
        /// </summary>
        public List<string> Log = null!;
        public bool SwitchOffInAwake;
        public Routine? FromAwake;

        protected internal override void Awake()
        {
            // The component is not enabled yet, so the routine is only kept here; its first step
            // follows OnEnable.
            FromAwake = StartRoutine(Record(Log, "awake", null));
            // Switching off inside Awake holds back OnEnable, and with it the kept routine, until
            // Enabled is set to true.
            if (SwitchOffInAwake) Enabled = false;
        }

        protected internal override void OnEnable() => Log.Add("enable");
    }

    [Fact]
    public void A_routine_asked_for_before_the_first_enable_starts_right_after_it()
    {
        using var host = new TestHost();
        var log = new List<string>();
        // Gathers log entries so that the test can show that no refusal was logged for the kept
        // routines. The sink is registered with the static Log, so the finally block has to take
        // it out again, even after a failed assertion.
        var warnings = new Checkers.Engine.Logging.MemoryLogSink();
        Checkers.Engine.Logging.Log.AddSink(warnings);
        try
        {
            var (plain, late) = host.Do(() =>
            {
                var obj = new SceneObject("Plain", active: false);
                var c = obj.AddComponent<StartsWhileWaking>();
                c.Log = log;
                obj.SetActive(true);
                var lateObj = new SceneObject("Late", active: false);
                var d = lateObj.AddComponent<StartsWhileWaking>();
                // A list of its own keeps the entries of the two components apart.
                d.Log = new List<string>();
                d.SwitchOffInAwake = true;
                lateObj.SetActive(true);
                return (c, d);
            });
            // StartRoutine was called in Awake, before OnEnable, yet the first step is logged
            // after it.
            Assert.Equal(new[] { "enable", "awake:start" }, log);
            Assert.False(plain.FromAwake!.IsDone);
            host.RunFrames(1);
            Assert.Equal(new[] { "enable", "awake:start", "awake:end" }, log);
            Assert.True(plain.FromAwake.IsDone);

            // Switched off during Awake: kept while it stays off, started when it is switched on.
            host.RunFrames(3);
            // Four frames have passed since activation, and neither OnEnable nor the routine's
            // first step has run.
            Assert.Empty(late.Log);
            Assert.False(late.FromAwake!.IsDone);
            host.Do(() => late.Enabled = true);
            // Setting Enabled runs OnEnable and then the kept routine's first step at once, before
            // the next frame.
            Assert.Equal(new[] { "enable", "awake:start" }, late.Log);
            host.RunFrames(1);
            Assert.Equal(new[] { "enable", "awake:start", "awake:end" }, late.Log);
            // Both texts must occur in one message, so a refusal that concerns another component
            // type does not count.
            Assert.DoesNotContain(warnings.Snapshot(), e => e.Message.Contains("Routine not started", StringComparison.Ordinal)
                && e.Message.Contains(nameof(StartsWhileWaking), StringComparison.Ordinal));
        }
        finally
        {
            Checkers.Engine.Logging.Log.RemoveSink(warnings);
        }
    }

    [Fact]
    public void A_kept_routine_ends_with_its_owner_and_a_disabled_owner_still_refuses_routines()
    {
        using var host = new TestHost();
        var log = new List<string>();
        var (kept, refused) = host.Do(() =>
        {
            var obj = new SceneObject("Gone", active: false);
            var c = obj.AddComponent<StartsWhileWaking>();
            c.Log = log;
            c.SwitchOffInAwake = true;
            obj.SetActive(true);
            // The owner dies without ever having been enabled, so its kept routine has nothing
            // left to wait for and must end.
            SceneObject.DestroyImmediate(obj);

            var other = new SceneObject("Off").AddComponent<Owner>();
            other.Enabled = false;
            // This owner was awake and enabled before it was switched off, so its routine is
            // refused, not kept. The caller still gets a Routine object, already done.
            return (c.FromAwake!, other.StartRoutine(Record(log, "off", null)));
        });
        Assert.True(kept.IsDone);
        Assert.True(refused.IsDone);
        host.RunFrames(2);
        // Neither iterator took even its first step, otherwise a start entry would be here.
        Assert.Empty(log);
        Assert.Equal(0, host.Routines.Count);
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_ended_and_waiting_on_a_routine_or_task_works()
    {
        using var host = new TestHost();
        using var logged = host.ExpectError("bad");
        var log = new List<string>();
        var tcs = new TaskCompletionSource();
        IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("bad");
        }
        Routine? failing = null;
        IEnumerator Waiter()
        {
            // Read when Waiter takes its first step, which happens inside StartRoutine. The
            // failing routine must therefore be started and assigned first; a null here would only
            // wait one frame.
            yield return failing;
            log.Add("after-routine");
            yield return tcs.Task;
            log.Add("after-task");
        }
        host.Do(() =>
        {
            var owner = new SceneObject("O").AddComponent<Owner>();
            failing = owner.StartRoutine(Throws());
            owner.StartRoutine(Waiter());
        });
        host.RunFrames(3);
        // The exception ends the routine, stays readable in Error and is logged once. The routine
        // waiting on it goes on as after a normal end.
        Assert.True(failing!.IsDone);
        Assert.IsType<InvalidOperationException>(failing.Error);
        Assert.Equal(1, logged.Count);
        // The waiter is now held by the task, which no number of frames completes.
        Assert.Equal(new[] { "after-routine" }, log);
        // Completing the task does not resume the routine by itself; the next frame finds it
        // finished.
        tcs.SetResult();
        host.RunFrames(1);
        Assert.Equal(new[] { "after-routine", "after-task" }, log);
    }
}
