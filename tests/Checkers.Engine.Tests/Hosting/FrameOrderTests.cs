/*
 * Checks the order of the phases within a frame, and when and where posted work and awaited code
 * resume. The first test puts a probe into each phase, all writing to one log, with the phase
 * number at the start of each entry. The others show that Executor.Post always defers, that awaits
 * started in game code return to the main thread, and that RunUntil gives up on a condition that
 * stays false.
 */
using System.Collections;
using Checkers.Engine.Core;
using Checkers.Engine.Hosting;
using Checkers.Engine.Input;
using Checkers.Engine.Rendering;

namespace Checkers.Engine.Tests.Hosting;

public class FrameOrderTests
{
    private sealed class Probe : Component
    {
        public List<string> Log = null!;

        protected internal override void Start() => Log.Add("5:Start");
        protected internal override void Update() => Log.Add("5:Update");
        protected internal override void LateUpdate() => Log.Add("5:LateUpdate");
    }

    private sealed class ProbeSystem : IFrameSystem
    {
        public List<string> Log = null!;

        /// <summary>
        /// The suffix shows that the queued input change was applied before the systems saw the
        /// input.
        /// </summary>
        public void ProcessInput(InputFrame input) => Log.Add("4:Input" + (input.BackReleased ? "+back" : ""));
        public void LateTick() => Log.Add("5:Tweens");
        public void Draw(IRenderer renderer) => Log.Add("6:Draw");
    }

    [Fact]
    public void A_frame_runs_its_phases_in_the_documented_order()
    {
        using var host = new TestHost();
        var log = new List<string>();
        // StartRoutine runs it to the first yield before the frame and logs nothing. Both entries
        // then fall into the one frame that is run.
        IEnumerator Routine()
        {
            yield return null;
            log.Add("5:Routine");
            yield return WaitForEndOfFrame.Instance;
            log.Add("7:EndOfFrame");
        }
        host.Do(() =>
        {
            var probe = new SceneObject("P").AddComponent<Probe>();
            probe.Log = log;
            probe.StartRoutine(Routine());
            host.AddSystem(new ProbeSystem { Log = log });
            // Changes the input of the coming frame and logs when it is applied, which is ahead of
            // everything else.
            host.InputQueue.Enqueue(f => { f.BackReleased = true; log.Add("1:Poll"); });
            host.PlatformPump.Post(() => log.Add("2:Platform"));
            host.Executor.Post(() => log.Add("3:Posted"));
            // The callback is called in each frame; the check keeps its entry to the first one.
            host.Executor.RegisterPerFrame(() => { if (host.Time.FrameCount == 1) log.Add("3:PerFrame"); });
            // Started inside host.Do, so the await picks up the host's context and the rest runs
            // in the frame, not on a pool thread. Its entry comes after those of the posted and
            // per-frame work.
            Func<Task> awaiting = async () => { await Task.Yield(); log.Add("3:Continuation"); };
            _ = awaiting();
        });
        host.FrameEnded += () => { if (host.Time.FrameCount == 1) log.Add("7:FrameEnded"); };
        host.RunFrames(1);
        // Comparing the whole list also shows that no phase ran twice or was left out.
        Assert.Equal(new[]
        {
            "1:Poll", "2:Platform", "3:Posted", "3:PerFrame", "3:Continuation", "4:Input+back",
            "5:Start", "5:Update", "5:Routine", "5:LateUpdate", "5:Tweens", "6:Draw", "7:EndOfFrame", "7:FrameEnded",
        }, log);
    }

    [Fact]
    public void Posting_never_runs_inline_and_work_posted_while_draining_waits_a_frame()
    {
        using var host = new TestHost();
        var log = new List<string>();
        // Posted from the main thread itself, and still only queued.
        host.Do(() => host.Executor.Post(() =>
        {
            log.Add("first");
            host.Executor.Post(() => log.Add("second"));
        }));
        Assert.Empty(log);
        host.RunFrames(1);
        // The inner post was made while the queue was being drained. Left to the next frame, work
        // that posts itself again cannot keep a frame from ending.
        Assert.Equal(new[] { "first" }, log);
        host.RunFrames(1);
        Assert.Equal(new[] { "first", "second" }, log);
    }

    [Fact]
    public void Awaits_in_game_code_resume_on_the_main_thread_after_worker_work()
    {
        using var host = new TestHost();
        var workerDone = new TaskCompletionSource();
        int? resumedOn = null;
        host.Do(() =>
        {
            // Runs on the main thread up to the await, which remembers the host's context for the
            // rest.
            Func<Task> work = async () =>
            {
                await workerDone.Task;
                resumedOn = Environment.CurrentManagedThreadId;
            };
            _ = work();
        });
        var worker = new Thread(() => workerDone.SetResult());
        worker.Start();
        // Once the worker has ended, a continuation run directly on it would already have set
        // resumedOn. The null check therefore shows that it was queued.
        worker.Join();
        Assert.Null(resumedOn);
        host.RunFrames(1);
        Assert.Equal(host.MainThreadId, resumedOn);
    }

    [Fact]
    public void Run_until_fails_with_a_message_instead_of_hanging()
    {
        using var host = new TestHost();
        // The condition can never hold, so only the limit ends the loop; the caller's text has to
        // reach the exception message.
        var e = Assert.Throws<TimeoutException>(() => host.RunUntil(() => false, 5, "never"));
        Assert.Contains("never", e.Message);
    }
}
