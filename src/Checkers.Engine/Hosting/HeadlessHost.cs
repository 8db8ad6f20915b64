using System.Diagnostics;
using Checkers.Engine.Audio;
using Checkers.Engine.Input;
using Checkers.Engine.Logging;
using Checkers.Engine.Timing;

namespace Checkers.Engine.Hosting;

/// <summary>
/// Runs the engine without a window, on a manual clock: each frame advances time by a fixed step. Tests drive
/// it with <see cref="RunFrames"/>, <see cref="RunFor"/> and <see cref="RunUntil"/> and give input through
/// <see cref="Input"/>'s queue. Sound goes to the backend given at construction (a
/// <see cref="RecordingAudioBackend"/> in tests that listen), else nowhere; the clipboard keeps its text in memory
/// (<see cref="MemoryClipboard"/>). Main thread: the thread that called
/// <see cref="Host.Start"/>.
///
/// Unless made with <c>gatherErrors: false</c>, the host joins the creating flow's <see cref="ErrorCollector"/>
/// (a test's own) and fails loudly: <see cref="RunFrames"/>, <see cref="RunFor"/>, <see cref="RunUntil"/>,
/// <see cref="Do"/> and <see cref="Dispose"/> throw <see cref="UnexpectedErrorsException"/> once an error was
/// logged (an exception the loop caught, a component's <see cref="Log.Error"/>, a worker's) that the test did not
/// declare with <see cref="ExpectError"/>.
/// </summary>
public class HeadlessHost : Host
{
    private readonly QueuedInputSource _queue = new();
    private readonly IAudioBackend? _audio;

    public HeadlessHost(IDeviceClock? clock = null, double frameSeconds = 1.0 / 60.0, IAudioBackend? audio = null, bool gatherErrors = true)
        : base(clock ?? new ManualDeviceClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc)))
    {
        FrameSeconds = frameSeconds;
        InputSource = _queue;
        _audio = audio;
        if (gatherErrors) Errors = ErrorCollector.Join();
    }

    /// <summary>
    /// Declares errors whose text or stack contains <paramref name="text"/> as expected (the behaviour under
    /// test) until the handle is disposed, or for the rest of the test. The handle counts what it accepted.
    /// </summary>
    public ExpectedError ExpectError(string text) =>
        (Errors ?? throw new InvalidOperationException("This host does not gather errors.")).Expect(text);

    /// <summary>Real seconds that each frame lasts.</summary>
    public double FrameSeconds { get; set; }

    /// <summary>Input for the next frame: each change is applied when the window would be polled.</summary>
    public QueuedInputSource InputQueue => _queue;

    /// <summary>When true, the device clock (if manual) advances with frame time.</summary>
    public bool ClockFollowsFrames { get; set; } = true;

    public void RunFrames(int count)
    {
        var outermost = IsOutermost;
        for (var i = 0; i < count && !IsQuitting; i++) Step();
        if (outermost) Errors?.ThrowIfUnexpected("by headless frames");
    }

    /// <summary>
    /// Whether the caller is outside the host's frames and calls: only there does a logged error fail the call
    /// (a call made from inside a frame leaves it to the outer one, so the loop never catches its own failure).
    /// </summary>
    private bool IsOutermost => !ReferenceEquals(Current, this);

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-9);
        RunFrames(Math.Max(frames, 0));
    }

    /// <summary>Runs frames until the condition holds; fails with a message instead of hanging.</summary>
    public void RunUntil(Func<bool> condition, int maxFrames = 600, string? what = null)
    {
        var outermost = IsOutermost;
        for (var i = 0; i < maxFrames; i++)
        {
            using (Enter())
                if (condition()) { if (outermost) Errors?.ThrowIfUnexpected(); return; }
            Step();
        }
        using (Enter())
            if (condition()) { if (outermost) Errors?.ThrowIfUnexpected(); return; }
        if (outermost) Errors?.ThrowIfUnexpected($"while waiting for {what ?? "a condition"}");
        throw new TimeoutException($"Condition {(what == null ? "" : "'" + what + "' ")}not met after {maxFrames} frames.");
    }

    /// <summary>
    /// Runs frames until the condition holds where it waits on real work (a worker thread, a socket, a file): the
    /// limit is <paramref name="bound"/> of real time, generous because a busy machine may take long, never a
    /// number of frames; between frames the work gets a moment of the processor, so that few frames run while it
    /// is under way. Fails with a message instead of hanging.
    /// </summary>
    public void RunUntil(Func<bool> condition, TimeSpan bound, string? what = null)
    {
        var outermost = IsOutermost;
        var waited = Stopwatch.StartNew();
        var frames = 0;
        while (true)
        {
            using (Enter())
                if (condition()) break;
            if (waited.Elapsed > bound)
            {
                if (outermost) Errors?.ThrowIfUnexpected($"while waiting for {what ?? "a condition"}");
                throw new TimeoutException($"Condition {(what == null ? "" : "'" + what + "' ")}not met within {bound.TotalSeconds:0.#} s ({frames} frames).");
            }
            Step();
            frames++;
            Thread.Yield();
        }
        if (outermost) Errors?.ThrowIfUnexpected();
    }

    /// <summary>The real-time bound of <see cref="RunUntil(Func{bool}, TimeSpan, string?)"/> that tests use for real work.</summary>
    public static readonly TimeSpan WorkBound = TimeSpan.FromSeconds(60);

    protected override IAudioBackend CreateAudioBackend() => _audio ?? new NullAudioBackend();

    private void Step()
    {
        if (ClockFollowsFrames && Clock is ManualDeviceClock manual) manual.Advance(TimeSpan.FromSeconds(FrameSeconds));
        RunFrame(FrameSeconds);
    }

    /// <summary>Runs an action on the main thread as the current host (set-up code in tests).</summary>
    public void Do(Action action)
    {
        var outermost = IsOutermost;
        using (Enter()) action();
        if (outermost) Errors?.ThrowIfUnexpected();
    }

    public T Do<T>(Func<T> func)
    {
        var outermost = IsOutermost;
        T result;
        using (Enter()) result = func();
        if (outermost) Errors?.ThrowIfUnexpected();
        return result;
    }

    /// <summary>Quits the host (components get their quit and destroy hooks), then fails on what they logged.</summary>
    public override void Dispose()
    {
        base.Dispose();
        Errors?.ThrowIfUnexpected("by the host's last frames or its shutdown");
    }
}
