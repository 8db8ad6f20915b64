/*
 * Feeds pointer and key events into the window event queue as if they came from a window, runs
 * frames on a headless host, and checks what the UI and the input state receive. Pointer tests
 * describe their input as steps grouped by frame, which Run hands to the queue through Report
 * before it runs that frame; key tests call the queue directly. The main concern is input that
 * begins and ends between two frames, which reading the device state once a frame would miss.
 */
using System.Numerics;
using Checkers.Engine.Hosting;
using Checkers.Engine.Input;
using Checkers.Engine.Tests.Ui;
using Checkers.Engine.Ui;
using Checkers.Engine.Window;
using Checkers.Engine.Core;
using KeyboardKey = Raylib_cs.KeyboardKey;

namespace Checkers.Engine.Tests.Window;

/// <summary>
/// The window's event queue on a headless host, fed as the windowing library would feed it between two frames:
/// the window is 540×960 and the canvas 1080×1920, so window positions are half the canvas ones.
/// </summary>
public sealed class WindowEventQueueTests
{
    /// <summary>
    /// Centres of the two test buttons in canvas units. The buttons are 200 wide, so A spans x 200
    /// to 400 and B 680 to 880, and a point on one is never on the other.
    /// </summary>
    private const float AX = 300, BX = 780, Y = 960;

    /// <summary>A started headless host whose input comes from a window event queue.</summary>
    private sealed class FakeWindowHost : HeadlessHost
    {
        public FakeWindowHost()
        {
            // Turns window positions into canvas ones by doubling them, which undoes the halving
            // in Report.
            Events = new WindowEventQueue(window => window * 2);
            InputSource = Events;
            Renderer = new RecordingRenderer();
            Scenes.Register("Start", 0, _ => { });
            Start();
        }

        public WindowEventQueue Events { get; }
    }

    /// <summary>One step the window reports: the pointer moving to a canvas point (origin bottom-left), or a button or key.</summary>
    public abstract record Step;

    public sealed record MoveTo(float X, float Y) : Step;

    public sealed record Button(bool Pressed, int Which = WindowEventQueue.PrimaryButton) : Step;

    /// <summary>
    /// Records with no changing state, so the same two instances can be used in any number of
    /// frames.
    /// </summary>
    private static readonly Step Press = new Button(true), Release = new Button(false);

    private static void Report(WindowEventQueue events, Step step)
    {
        switch (step)
        {
            case MoveTo move:
                // Flips y and halves the result. For example, MoveTo(100, 100) becomes screen
                // point (100, 1820) and window point (50, 910), which the queue doubles back to
                // (100, 1820).
                events.CursorMoved(UiBuilder.Screen(move.X, move.Y) / 2);
                break;
            case Button button:
                events.MouseButton(button.Which, button.Pressed);
                break;
        }
    }

    /// <summary>Reports each frame's steps, then runs that frame.</summary>
    private static void Run(FakeWindowHost host, Step[][] frames)
    {
        foreach (var steps in frames)
        {
            // All steps of a frame are reported before it runs, so they reach the UI together. An
            // empty array still runs a frame, which lets time pass with the button held.
            foreach (var step in steps) Report(host.Events, step);
            host.RunFrames(1);
        }
    }

    /// <summary>
    /// Each inner array is one frame, and the last text lists the buttons clicked, in order. In the
    /// row that drags 60 units and returns, press and release are at the same point, so the move
    /// between them is the sole sign that it was no click. The wobble row ends 12 across and 4 up
    /// from the press and still counts.
    /// </summary>
    public static TheoryData<string, Step[][], string> Clicks => new()
    {
        { "press and release inside one frame", new[] { new Step[] { new MoveTo(AX, Y), Press, Release } }, "A" },
        { "two such clicks inside one frame", new[] { new Step[] { new MoveTo(AX, Y), Press, Release, Press, Release } }, "AA" },
        {
            "a click on A and one on B inside one frame, each where the pointer was at its press",
            new[] { new Step[] { new MoveTo(AX, Y), Press, Release, new MoveTo(BX, Y), Press, Release } }, "AB"
        },
        { "press in one frame, release two frames later", new[] { new Step[] { new MoveTo(AX, Y), Press }, Array.Empty<Step>(), new[] { Release } }, "A" },
        { "held with a wobble inside the threshold", new[] { new Step[] { new MoveTo(AX, Y), Press }, new Step[] { new MoveTo(AX + 8, Y) }, new Step[] { new MoveTo(AX + 12, Y + 4), Release } }, "A" },
        {
            "dragged past the threshold and back inside one frame",
            new[] { new Step[] { new MoveTo(AX, Y), Press, new MoveTo(AX, Y + 60), new MoveTo(AX, Y), Release } }, ""
        },
        { "pressed on A, released on B", new[] { new Step[] { new MoveTo(AX, Y), Press }, new Step[] { new MoveTo(BX, Y), Release } }, "" },
        { "the secondary button", new[] { new Step[] { new MoveTo(AX, Y), new Button(true, 1), new Button(false, 1) } }, "" },
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void Every_press_and_release_reaches_the_ui_in_order_at_its_own_position(string what, Step[][] frames, string clicks)
    {
        using var host = new FakeWindowHost();
        var log = new List<string>();
        host.Do(() =>
        {
            // The buttons must exist before the steps are run, since the clicks are resolved
            // against them during those frames.
            var root = UiBuilder.Canvas("Canvas");
            UiBuilder.ButtonBox(root, "A", AX, Y, 200, 200, () => log.Add("A"));
            UiBuilder.ButtonBox(root, "B", BX, Y, 200, 200, () => log.Add("B"));
        });

        Run(host, frames);

        Assert.True(clicks == string.Concat(log), $"{what}: clicked '{string.Concat(log)}'");
    }

    [Fact]
    public void Each_event_carries_the_pointer_position_of_its_own_moment()
    {
        using var host = new FakeWindowHost();
        // The first and last moves happen with the button up and do not appear in the expected
        // list. The release must carry (140, 100), where the pointer was at that moment, and not
        // the final (500, 500).
        Run(host, new[] { new Step[] { new MoveTo(100, 100), Press, new MoveTo(120, 100), new MoveTo(140, 100), Release, new MoveTo(500, 500) } });

        var pointer = host.Do(() => host.Input.Pointer.ToArray());

        Assert.Equal(new[]
        {
            new PointerEvent(PointerEventKind.Down, UiBuilder.Screen(100, 100)),
            new PointerEvent(PointerEventKind.Move, UiBuilder.Screen(120, 100)),
            new PointerEvent(PointerEventKind.Move, UiBuilder.Screen(140, 100)),
            new PointerEvent(PointerEventKind.Up, UiBuilder.Screen(140, 100)),
        }, pointer);
    }

    /// <summary>Escape's actions, one string a frame ("press release" is a tap inside one frame).</summary>
    public static TheoryData<string, string[], int> BackTaps => new()
    {
        { "pressed and released inside one frame", new[] { "press release" }, 1 },
        { "tapped twice inside one frame counts once", new[] { "press release press release" }, 1 },
        { "held over frames with repeats, then released", new[] { "press", "repeat", "repeat", "release" }, 1 },
        { "tapped in two frames", new[] { "press release", "", "press release" }, 2 },
        { "pressed and still held", new[] { "press", "" }, 0 },
    };

    /// <summary>
    /// Back is a yes or no for each frame, set by the key's release. So two taps in one frame give
    /// 1, a long hold counts just in the frame of its release, and a key still held gives 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(BackTaps))]
    public void The_back_key_counts_once_a_frame_when_it_comes_up(string what, string[] frames, int backs)
    {
        using var host = new FakeWindowHost();
        var seen = 0;
        foreach (var actions in frames)
        {
            // Each word is the name of a KeyAction in lower case. An empty string yields no words,
            // so that frame runs without key events.
            foreach (var action in actions.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                host.Events.Key(KeyboardKey.Escape, Enum.Parse<KeyAction>(action, ignoreCase: true));
            host.RunFrames(1);
            // Read after every frame, so a flag that failed to clear would be counted again in the
            // empty frame of the "tapped in two frames" row, giving more than 2.
            if (host.Do(() => host.Input.BackReleased)) seen++;
        }
        Assert.True(backs == seen, $"{what}: back {seen} times");
    }

    [Fact]
    public void Editing_keys_count_each_press_and_each_repeat_even_inside_one_frame()
    {
        using var host = new FakeWindowHost();
        host.Events.Key(KeyboardKey.Backspace, KeyAction.Press);
        host.Events.Key(KeyboardKey.Backspace, KeyAction.Release);
        host.Events.Key(KeyboardKey.Enter, KeyAction.Press);
        host.Events.Key(KeyboardKey.Enter, KeyAction.Release);
        // A is not an editing key, so it must not show up among the Keys expected below.
        host.Events.Key(KeyboardKey.A, KeyAction.Press);
        host.RunFrames(1);
        Assert.Equal(new[] { EditKey.Backspace, EditKey.Enter }, host.Do(() => host.Input.Keys.ToArray()));

        // One press and two repeats give three Delete entries, one for each step the text should
        // take. The key is left down, and its release in the next frame adds none.
        host.Events.Key(KeyboardKey.Delete, KeyAction.Press);
        host.Events.Key(KeyboardKey.Delete, KeyAction.Repeat);
        host.Events.Key(KeyboardKey.Delete, KeyAction.Repeat);
        host.RunFrames(1);
        Assert.Equal(new[] { EditKey.Delete, EditKey.Delete, EditKey.Delete }, host.Do(() => host.Input.Keys.ToArray()));

        host.Events.Key(KeyboardKey.Delete, KeyAction.Release);
        // Keys covers a single frame: the three entries from the frame before must be gone.
        host.RunFrames(1);
        Assert.Empty(host.Do(() => host.Input.Keys.ToArray()));
    }

    [Fact]
    public void A_quick_backspace_reaches_the_focused_field()
    {
        using var host = new FakeWindowHost();
        var field = host.Do(() =>
        {
            var root = UiBuilder.Canvas("Canvas");
            var obj = UiBuilder.Box(root, "Code", 540, 960, 600, 100);
            obj.AddComponent<Image>();
            var input = obj.AddComponent<InputField>();
            input.TextLabel = new SceneObject("Text", obj).AddComponent<Label>();
            input.Text = "abc";
            return input;
        });
        // A click on the field's centre gives it the focus, without which the key presses below
        // would have nowhere to go.
        Run(host, new[] { new Step[] { new MoveTo(540, 960), Press, Release } });
        // End puts the caret after "abc" wherever the click left it, so Backspace removes the "c"
        // and "ab" remains.
        host.Events.Key(KeyboardKey.End, KeyAction.Press);
        host.Events.Key(KeyboardKey.End, KeyAction.Release);
        host.Events.Key(KeyboardKey.Backspace, KeyAction.Press);
        host.Events.Key(KeyboardKey.Backspace, KeyAction.Release);
        host.RunFrames(1);

        Assert.Equal("ab", host.Do(() => field.Text));
    }
}
