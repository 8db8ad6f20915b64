/*
 * Drives the UI with queued pointer, text, key and back input and checks which component receives
 * it, along with button tints and canvas group fading. Most tests build the two buttons from
 * TwoButtons, play a gesture through Send and compare the log that the click listeners filled.
 * Small components nested here log the drag, scroll, focus and text calls they get, so the tests
 * can compare their order. Scene objects are built and changed inside host.Do, and input takes
 * effect in the frames run after it is queued.
 */
using Checkers.Engine.Core;
using Checkers.Engine.Input;
using Checkers.Engine.Rendering;
using Checkers.Engine.Ui;

namespace Checkers.Engine.Tests.Ui;

public class PointerTests
{
    /// <summary>
    /// Centres of the two buttons in canvas units. At 200 wide, A covers x 200 to 400 and B covers
    /// 680 to 880, so the gap between them belongs to neither.
    /// </summary>
    private const float AX = 300, BX = 780, Y = 960;

    private static (Button A, Button B, List<string> Log) TwoButtons(UiTestHost host) => host.Do(() =>
    {
        var log = new List<string>();
        var root = UiBuilder.Canvas("Canvas");
        var a = UiBuilder.ButtonBox(root, "A", AX, Y, 200, 200, () => log.Add("A"));
        // The label sits in the middle of A and covers y 935 to 985. A press at Y + 20 = 980
        // therefore lands on the child, while a release at Y + 30 = 990 lands on A itself.
        UiBuilder.ImageBox(a.SceneObject, "ALabel", 100, 100, 100, 50);
        var b = UiBuilder.ButtonBox(root, "B", BX, Y, 200, 200, () => log.Add("B"));
        return (a, b, log);
    });

    /// <summary>Each event in a frame of its own, positions in canvas units from the bottom-left.</summary>
    private static void Send(UiTestHost host, params (PointerEventKind Kind, float X, float Y)[] events)
    {
        foreach (var (kind, x, y) in events)
        {
            host.InputQueue.Enqueue(f => f.Pointer.Add(new PointerEvent(kind, UiBuilder.Screen(x, y))));
            // Running a frame after each event makes the UI carry its press state from one frame
            // to the next. Queuing the whole sequence before one run would test something else.
            host.RunFrames(1);
        }
    }

    private const PointerEventKind D = PointerEventKind.Down, M = PointerEventKind.Move, U = PointerEventKind.Up;

    /// <summary>
    /// Each row gives the events and the joined names of the buttons clicked, in order. A move of
    /// (10, 10) stays within the drag threshold and a move of 40 passes it, and returning to the
    /// start does not bring the click back. The release at AX + 60 = 360 is still on A, so it is
    /// the distance from the press that cancels that click.
    /// </summary>
    public static TheoryData<string, (PointerEventKind, float, float)[], string> Sequences => new()
    {
        { "press and release on A", new[] { (D, AX, Y), (U, AX, Y) }, "A" },
        { "press on A's child, release on A beside it", new[] { (D, AX, Y + 20), (U, AX, Y + 30) }, "A" },
        { "a small wobble within the threshold", new[] { (D, AX, Y), (M, AX + 10, Y + 10), (U, AX + 10, Y + 10) }, "A" },
        { "released on B", new[] { (D, AX, Y), (U, BX, Y) }, "" },
        { "pressed on B, released on A", new[] { (D, BX, Y), (U, AX, Y) }, "" },
        { "released on nothing", new[] { (D, AX, Y), (U, 540, 100) }, "" },
        { "dragged past the threshold and back", new[] { (D, AX, Y), (M, AX, Y + 40), (M, AX, Y), (U, AX, Y) }, "" },
        { "a release beyond the threshold with no move between", new[] { (D, AX, Y), (U, AX + 60, Y) }, "" },
        { "a release without a press", new[] { (U, AX, Y) }, "" },
        { "a new press before the old release", new[] { (D, AX, Y), (D, BX, Y), (U, BX, Y) }, "B" },
        { "two taps", new[] { (D, AX, Y), (U, AX, Y), (D, BX, Y), (U, BX, Y) }, "AB" },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void A_click_needs_press_and_release_on_the_same_widget_without_a_drag(string what, (PointerEventKind, float, float)[] events, string clicks)
    {
        using var host = new UiTestHost();
        var (_, _, log) = TwoButtons(host);
        Send(host, events);
        Assert.True(clicks == string.Concat(log), $"{what}: clicked '{string.Concat(log)}'");
    }

    /// <summary>
    /// Press and release arrive in one frame's pointer list, so they have to be handled one by one
    /// in order. Looking only at the state at the end of the frame would miss the tap.
    /// </summary>
    [Fact]
    public void Both_events_of_a_tap_in_one_frame_still_click()
    {
        using var host = new UiTestHost();
        var (_, _, log) = TwoButtons(host);
        host.InputQueue.Enqueue(f =>
        {
            f.Pointer.Add(new PointerEvent(D, UiBuilder.Screen(AX, Y)));
            f.Pointer.Add(new PointerEvent(U, UiBuilder.Screen(AX, Y)));
        });
        host.RunFrames(1);
        Assert.Equal(new[] { "A" }, log);
    }

    [Fact]
    public void A_disabled_button_swallows_the_tap_and_shows_its_disabled_tint()
    {
        using var host = new UiTestHost();
        var (a, _, log) = TwoButtons(host);
        var fired = false;
        host.Do(() =>
        {
            a.Interactable = false;
            // A larger button with the same centre, moved to sibling index 0 so that it lies
            // behind A. If the disabled A let the press through, this one would fire.
            var under = UiBuilder.ButtonBox(a.SceneObject.Parent!, "Under", AX, Y, 400, 400, () => fired = true);
            under.SceneObject.SetSiblingIndex(0);
        });
        Send(host, (D, AX, Y), (U, AX, Y));
        Assert.Empty(log);
        Assert.False(fired);
        Assert.Equal(SelectableColors.Default.Disabled, host.Do(() => a.GetComponent<Image>()!.StateTint));
    }

    /// <summary>
    /// Sending the press and the release in separate calls leaves the button held in between, so
    /// both the flag and the tint can be read in that state.
    /// </summary>
    [Fact]
    public void A_held_button_shows_its_pressed_tint_until_released()
    {
        using var host = new UiTestHost();
        var (a, _, _) = TwoButtons(host);
        Send(host, (D, AX, Y));
        Assert.True(a.IsPressed);
        Assert.Equal(SelectableColors.Default.Pressed, host.Do(() => a.GetComponent<Image>()!.StateTint));
        Send(host, (U, AX, Y));
        Assert.False(a.IsPressed);
        Assert.Equal(SelectableColors.Default.Normal, host.Do(() => a.GetComponent<Image>()!.StateTint));
    }

    [Fact]
    public void A_canvas_group_that_is_not_interactable_disables_the_buttons_below_it()
    {
        using var host = new UiTestHost();
        var (a, _, log) = TwoButtons(host);
        // The group goes on the canvas, the parent of A. A's own Interactable is left alone, so
        // IsInteractable has to take the ancestors into account.
        host.Do(() => a.SceneObject.Parent!.AddComponent<CanvasGroup>().Interactable = false);
        Send(host, (D, AX, Y), (U, AX, Y));
        Assert.Empty(log);
        Assert.False(host.Do(() => a.IsInteractable()));
    }

    /// <summary>
    /// Records drag and scroll calls. Inside this class the name hides the engine's own ScrollList.
    /// </summary>
    private sealed class ScrollList : Component, IDragHandler, IScrollHandler
    {
        public readonly List<string> Log = new();

        public void OnBeginDrag(PointerEventData data) => Log.Add("begin");

        public void OnDrag(PointerEventData data) => Log.Add("drag " + data.Delta.Y);

        public void OnEndDrag(PointerEventData data) => Log.Add("end");

        public void OnScroll(ScrollEventData data) => Log.Add("scroll " + data.Delta);
    }

    [Fact]
    public void A_drag_that_begins_on_a_button_goes_to_the_list_around_it_and_no_click_follows()
    {
        using var host = new UiTestHost();
        var log = new List<string>();
        var list = host.Do(() =>
        {
            var viewport = UiBuilder.ImageBox(UiBuilder.Canvas("Canvas"), "List", 540, 960, 800, 800).SceneObject;
            // The row is centred in the viewport and covers canvas y 910 to 1010. The release at
            // 1000 is still on it, so only the drag can be what stops the click.
            UiBuilder.ButtonBox(viewport, "Row", 400, 400, 800, 100, () => log.Add("click"));
            return viewport.AddComponent<ScrollList>();
        });
        Send(host, (D, 540, 960), (M, 540, 990), (M, 540, 1000), (U, 540, 1000));
        Assert.Empty(log);
        // The move that passes the threshold gives both the begin call and a first drag with the
        // full 30 units. Delta is in screen direction, so moving up is negative.
        Assert.Equal(new[] { "begin", "drag -30", "drag -10", "end" }, list.Log);

        host.InputQueue.Enqueue(f =>
        {
            // A scroll goes to what lies under the pointer, so the position is set with it. The
            // point is over the row, and the call still has to reach the list around it.
            f.PointerPosition = UiBuilder.Screen(540, 960);
            f.Scroll = 120;
        });
        host.RunFrames(1);
        Assert.Equal("scroll 120", list.Log[^1]);
    }

    private sealed class Field : Component, ITextInputHandler, IBackHandler
    {
        public readonly List<string> Log = new();

        /// <summary>
        /// The answer OnBack gives: true keeps the back key from the rest of the game, false lets
        /// it pass on.
        /// </summary>
        public bool ConsumeBack;

        public void OnFocus() => Log.Add("focus");

        public void OnBlur() => Log.Add("blur");

        public void OnText(string text) => Log.Add("text " + text);

        public void OnEditKey(EditKey key) => Log.Add("key " + key);

        public bool OnBack()
        {
            Log.Add("back");
            return ConsumeBack;
        }
    }

    /// <summary>
    /// Stands for code outside the UI that polls the back key, and counts the frames in which it
    /// sees a release.
    /// </summary>
    private sealed class BackWatcher : Component
    {
        public int Seen;

        protected internal override void Update()
        {
            if (Host.Input.BackReleased) Seen++;
        }
    }

    [Fact]
    public void The_pressed_field_takes_the_focus_with_typed_text_keys_and_the_back_key_first()
    {
        using var host = new UiTestHost();
        var (field, watcher) = host.Do(() =>
        {
            var root = UiBuilder.Canvas("Canvas");
            UiBuilder.ImageBox(root, "Elsewhere", 540, 300, 200, 200);
            var f = UiBuilder.ImageBox(root, "Field", 540, 960, 400, 100).AddComponent<Field>();
            return (f, new SceneObject("Watcher").AddComponent<BackWatcher>());
        });
        Send(host, (D, 540, 960), (U, 540, 960));
        Assert.Same(field, host.Do(() => UiSystem.For(host).Focused));
        host.InputQueue.Enqueue(f =>
        {
            f.Text.Append("ab");
            f.Keys.Add(EditKey.Backspace);
        });
        host.RunFrames(1);
        // ConsumeBack is still false, so the field logs the key and the watcher sees it too. On
        // the second press the field logs it again but keeps it, and the watcher's count stays at
        // 1.
        host.PressBack();
        Assert.Equal(1, watcher.Seen);
        host.Do(() => field.ConsumeBack = true);
        host.PressBack();
        Assert.Equal(1, watcher.Seen);
        // A tap on the other image, which has no text handler, takes the focus away. Text queued
        // after that reaches nobody, so "lost" must be missing from the log.
        Send(host, (D, 540, 300), (U, 540, 300));
        Assert.Null(host.Do(() => UiSystem.For(host).Focused));
        host.InputQueue.Enqueue(f => f.Text.Append("lost"));
        host.RunFrames(1);
        Assert.Equal(new[] { "focus", "text ab", "key Backspace", "back", "back", "blur" }, field.Log);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_others_still_run()
    {
        using var host = new UiTestHost();
        using var logged = host.ExpectError("boom");
        var (a, _, log) = TwoButtons(host);
        host.Do(() =>
        {
            // Added after the listener from TwoButtons and before the "after" one, so the log
            // shows that listeners on both sides of the exception ran.
            a.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
            a.OnClick.AddListener(() => log.Add("after"));
        });
        Send(host, (D, AX, Y), (U, AX, Y));
        Assert.Equal(new[] { "A", "after" }, log);
        Assert.Equal(1, logged.Count);
    }

    /// <summary>
    /// Nested groups multiply: the image's alpha of 200 becomes 200 * 0.5 * 0.5 = 50. The image
    /// under a zero alpha must produce no call at all, or Assert.Single would find two fills.
    /// </summary>
    [Fact]
    public void Canvas_group_alpha_fades_what_is_drawn_and_zero_alpha_draws_nothing()
    {
        using var host = new UiTestHost();
        host.Do(() =>
        {
            var root = UiBuilder.Canvas("Canvas");
            var panel = UiBuilder.Box(root, "Panel", 540, 960, 400, 400);
            panel.AddComponent<CanvasGroup>().Alpha = 0.5f;
            var inner = UiBuilder.Box(panel, "Inner", 200, 200, 200, 200);
            inner.AddComponent<CanvasGroup>().Alpha = 0.5f;
            inner.AddComponent<Image>().Color = new Color4(255, 0, 0, 200);
            var hidden = UiBuilder.ImageBox(panel, "Hidden", 100, 100, 50, 50);
            hidden.SceneObject.AddComponent<CanvasGroup>().Alpha = 0;
        });
        host.RunFrames(1);
        var fill = Assert.Single(host.Recorder.Calls, c => c.Kind == "fill");
        Assert.Equal(new Color4(255, 0, 0, 50), fill.Color);
    }
}
