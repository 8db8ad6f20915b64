/*
 * Checks the in-memory clipboard of a headless host and MainThreadClipboard, which passes calls on
 * to another clipboard on the host's main thread. A RecordingClipboard behind the wrapper tells
 * which thread each call arrived on. Once the host is running, main-thread calls go straight
 * through, while calls from other threads are queued in host.Executor until a frame runs. The
 * tests therefore choose when to run frames and look at PendingCount in between.
 */
using Checkers.Engine.Hosting;
using Checkers.Engine.Window;

namespace Checkers.Engine.Tests.Hosting;

public sealed class ClipboardTests
{
    /// <summary>
    /// Upper limit for waiting on a worker, so that a stuck one fails the test and does not hang
    /// the run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Blocks the test thread, which is also the main thread, so no frame can run until the action
    /// has ended.
    /// </summary>
    private static void OnWorker(Action action) => Assert.True(Task.Run(action).Wait(Patience), "the worker ended");

    private static T Settle<T>(Task<T> task)
    {
        Assert.True(task.Wait(Patience), "the worker ended");
        return task.Result;
    }

    /// <summary>Waits (without running frames) until a worker has posted work to the main thread.</summary>
    private static void UntilPosted(Host host) =>
        Assert.True(SpinWait.SpinUntil(() => host.Executor.PendingCount > 0, Patience), "the worker posted to the main thread");

    [Fact]
    public void The_headless_clipboard_is_empty_at_first_and_then_holds_the_last_text_set_from_any_thread()
    {
        using var host = new TestHost();
        Assert.IsType<MemoryClipboard>(host.Clipboard);
        Assert.Null(host.Clipboard.GetText());

        host.Clipboard.SetText("first");
        Assert.Equal("first", host.Clipboard.GetText());

        OnWorker(() => host.Clipboard.SetText("Ünïcode 123 — https://example.org/x?a=1"));
        Assert.Equal("Ünïcode 123 — https://example.org/x?a=1", host.Clipboard.GetText());

        host.Clipboard.SetText("");
        Assert.Equal("", host.Clipboard.GetText());
        Assert.Throws<ArgumentNullException>(() => host.Clipboard.SetText(null!));
    }

    [Fact]
    public void On_the_main_thread_the_calls_go_straight_to_the_clipboard()
    {
        using var host = new TestHost();
        var device = new RecordingClipboard();
        var clipboard = new MainThreadClipboard(host, device);

        clipboard.SetText("now");

        Assert.Equal("now", clipboard.GetText());
        // One entry for the write and one for the read, both made without running a frame.
        Assert.Equal(new[] { host.MainThreadId, host.MainThreadId }, device.CallThreads);
        Assert.Throws<ArgumentNullException>(() => clipboard.SetText(null!));
    }

    [Fact]
    public void A_text_set_from_another_thread_reaches_the_clipboard_on_the_main_thread_in_the_next_frame()
    {
        using var host = new TestHost();
        var device = new RecordingClipboard();
        var clipboard = new MainThreadClipboard(host, device);

        OnWorker(() => clipboard.SetText("posted"));
        // The worker's call has returned, but the text is only queued so far.
        Assert.Empty(device.CallThreads);

        host.RunFrames(1);

        Assert.Equal("posted", device.GetText());
        // Index 0 is the posted write; the GetText just above has added an entry of its own behind
        // it.
        Assert.Equal(host.MainThreadId, device.CallThreads[0]);
    }

    [Fact]
    public void A_posted_text_that_a_later_call_overtook_is_dropped()
    {
        using var host = new TestHost();
        var device = new RecordingClipboard();
        var clipboard = new MainThreadClipboard(host, device);

        OnWorker(() => clipboard.SetText("older"));
        // Goes through at once, while the older text is still queued. If the frame applied that
        // one as well, it would overwrite the newer text.
        clipboard.SetText("newer");
        host.RunFrames(1);

        Assert.Equal("newer", clipboard.GetText());
    }

    [Fact]
    public void A_read_from_another_thread_waits_for_the_main_thread_and_sees_the_texts_set_before_it()
    {
        using var host = new TestHost();
        var device = new RecordingClipboard();
        var clipboard = new MainThreadClipboard(host, device);

        // Started without OnWorker, which would block the main thread while the read waits for
        // that same thread.
        var read = Task.Run(() =>
        {
            clipboard.SetText("from the worker");
            return clipboard.GetText();
        });
        // The write and the read are queued separately. Waiting for both makes sure the worker has
        // asked for its read before the frame runs.
        Assert.True(SpinWait.SpinUntil(() => host.Executor.PendingCount == 2, Patience), "the worker posted both calls");
        Assert.False(read.IsCompleted);
        host.RunFrames(1);

        Assert.Equal("from the worker", Settle(read));
        Assert.All(device.CallThreads, id => Assert.Equal(host.MainThreadId, id));
    }

    [Fact]
    public void A_read_from_another_thread_answers_null_when_the_host_is_not_running_or_the_main_thread_is_too_late()
    {
        var device = new RecordingClipboard();
        device.SetText("kept");
        using var notStarted = new HeadlessHost();
        var idle = new MainThreadClipboard(notStarted, device);
        // A marker other than null, so that the assertion can tell an answer of null from no
        // answer at all.
        string? answer = "unset";
        // The host was not started, so the read gives null at once although the device holds a
        // text.
        OnWorker(() => answer = idle.GetText());
        Assert.Null(answer);

        using var host = new TestHost();
        // With no time to wait, the read gives up before the main thread can answer.
        var late = new MainThreadClipboard(host, device, readWait: TimeSpan.Zero);
        answer = "unset";
        OnWorker(() => answer = late.GetText());
        Assert.Null(answer);
        // The abandoned read stays queued; the next frame still has to drain it without trouble.
        UntilPosted(host);
        host.RunFrames(1);
        Assert.Equal(0, host.Executor.PendingCount);
    }

    [Fact]
    public void The_window_host_has_the_desktop_clipboard_which_holds_back_calls_until_its_window_runs()
    {
        using var host = new WindowHost(new WindowOptions());
        var clipboard = Assert.IsType<MainThreadClipboard>(host.Clipboard);

        clipboard.SetText("waits for the window");

        // Even a call from the thread that made the host is queued while the window does not run,
        // and the read below gives null and does not block.
        Assert.Equal(1, host.Executor.PendingCount);
        Assert.Null(clipboard.GetText());
    }
}
