/*
 * Pins down how the test driver finds a widget, acts on it and explains a refusal. MainScreen
 * supplies a screen with a Play button that logs its clicks, and the tests add fields, lists or
 * covering images to it. Taps, typing and scrolling go through the driver calls on the host, which
 * throw a UiDriverException when the input would not arrive. The exact messages are checked
 * because they are what a reader of a failing UI test has to work from.
 */
using Checkers.Engine.Core;
using Checkers.Engine.Ui;

namespace Checkers.Engine.Tests.Ui;

public class UiDriverTests
{
    /// <summary>A screen "Main" with a "Play" button (and its label) over a background.</summary>
    private static (Button Play, List<string> Log) MainScreen(UiTestHost host) => host.Do(() =>
    {
        var log = new List<string>();
        var root = UiBuilder.Canvas("Canvas", "Screens");
        var main = new SceneObject("Main", root);
        main.Transform.Stretch();
        // The background is added before the button, since later siblings lie on top. In the other
        // order it would cover Play and the taps would fail.
        UiBuilder.ImageBox(main, "Background", 540, 960, 1080, 1920);
        var play = UiBuilder.ButtonBox(main, "Play", 540, 960, 400, 120, () => log.Add("play"));
        // The label is a child that fills the middle of the button, so a tap on Play's centre
        // lands where the label is and the click must still reach the button.
        var label = UiBuilder.Box(play.SceneObject, "Label", 200, 60, 300, 80).AddComponent<Label>();
        label.Text = "Play";
        return (play, log);
    });

    /// <summary>
    /// The cases go from a full path to a bare name. "Play/Label" names a widget with no click
    /// handler of its own, so the click has to be passed up to the button.
    /// </summary>
    [Theory]
    [InlineData("Canvas/Main/Play")]
    [InlineData("Main/Play")]
    [InlineData("Play")]
    [InlineData("Play/Label")]
    public void Tap_by_path_or_name_clicks_through_the_same_hit_testing(string path)
    {
        using var host = new UiTestHost();
        var (_, log) = MainScreen(host);
        host.Tap(path);
        Assert.Equal(new[] { "play" }, log);
    }

    /// <summary>
    /// Each row holds a case name, a change that makes Play unreachable, and the full message
    /// expected. The change is given the Play object, so its parent is Main and its grandparent is
    /// the Canvas. Points in the messages are screen points measured from the top; Play's y of 960
    /// is half of 1920 and reads the same both ways. The off-canvas row moves x to 5540, far past
    /// the canvas width of 1080.
    /// </summary>
    public static TheoryData<string, Action<SceneObject>, string> Failures => new()
    {
        { "inactive parent", play => play.Parent!.SetActive(false), "Cannot tap 'Canvas/Main/Play': it is hidden ('Canvas/Main' is inactive)." },
        { "inactive itself", play => play.SetActive(false), "Cannot tap 'Canvas/Main/Play': it is hidden (inactive)." },
        { "not interactable", play => play.GetComponent<Button>()!.Interactable = false, "Cannot tap 'Canvas/Main/Play': it is disabled (not interactable)." },
        {
            "group not interactable", play => play.Parent!.AddComponent<CanvasGroup>().Interactable = false,
            "Cannot tap 'Canvas/Main/Play': it is disabled (canvas group on 'Canvas/Main' is not interactable)."
        },
        { "faded out", play => play.Parent!.AddComponent<CanvasGroup>().Alpha = 0, "Cannot tap 'Canvas/Main/Play': it is hidden (canvas group alpha 0)." },
        {
            "taps pass through", play => play.AddComponent<CanvasGroup>().BlocksTaps = false,
            "Cannot tap 'Canvas/Main/Play': the canvas group on 'Canvas/Main/Play' lets taps through."
        },
        {
            "covered by a popup", _ => UiBuilder.ImageBox(UiBuilder.Canvas("Popups", "Panels"), "Dimmer", 540, 960, 1080, 1920),
            "Cannot tap 'Canvas/Main/Play': it is covered by 'Popups/Dimmer' at (540, 960)."
        },
        {
            "covered by a later sibling", play => UiBuilder.ImageBox(play.Parent!, "Toast", 540, 960, 100, 100),
            "Cannot tap 'Canvas/Main/Play': it is covered by 'Canvas/Main/Toast' at (540, 960)."
        },
        {
            "off the canvas", play => play.Transform.AnchoredPosition = new System.Numerics.Vector2(5540, 960),
            "Cannot tap 'Canvas/Main/Play': its centre (5540, 960) is outside the canvas."
        },
        { "no canvas", play => play.Parent!.Parent!.GetComponent<Canvas>()!.Enabled = false, "Cannot tap 'Canvas/Main/Play': it is not on an enabled canvas." },
        {
            "no tap handler", play => SceneObject.DestroyImmediate(play.GetComponent<Button>()),
            "Cannot tap 'Canvas/Main/Play': nothing on it or above it takes taps."
        },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_tap_that_would_not_reach_its_widget_fails_saying_why(string what, Action<SceneObject> spoil, string message)
    {
        using var host = new UiTestHost();
        var (play, log) = MainScreen(host);
        host.Do(() => spoil(play.SceneObject));
        var error = Assert.Throws<UiDriverException>(() => host.Tap(play.SceneObject));
        // Compares by hand so that a failure prints the case name beside the message actually
        // received.
        Assert.True(message == error.Message, $"{what}: {error.Message}");
        // A refused tap must not click anyway, so the log has to stay empty.
        Assert.Empty(log);
    }

    [Fact]
    public void An_unknown_widget_fails_with_its_name()
    {
        using var host = new UiTestHost();
        MainScreen(host);
        var error = Assert.Throws<UiDriverException>(() => host.Tap("Main/Missing"));
        Assert.Equal("No object 'Main/Missing' in the loaded scenes.", error.Message);
    }

    /// <summary>
    /// A minimal text receiver: it appends whatever arrives, so the test can see which text reached
    /// it and in what order.
    /// </summary>
    private sealed class Field : Component, ITextInputHandler
    {
        public string Text = "";

        public void OnText(string text) => Text += text;
    }

    [Fact]
    public void Typing_needs_a_focused_field_and_goes_into_it()
    {
        using var host = new UiTestHost();
        MainScreen(host);
        // At y 1500 the field is clear of the Play button, and its image gives the tap that
        // focuses it something to hit.
        var field = host.Do(() => UiBuilder.ImageBox(host.Scenes.FindByPath("Canvas/Main")!, "Name", 540, 1500, 600, 100).SceneObject.AddComponent<Field>());
        var error = Assert.Throws<UiDriverException>(() => host.Type("abc"));
        Assert.Equal("Cannot type \"abc\": nothing has the focus (tap a text field first).", error.Message);
        // Typing with a path focuses the field first. The focus remains afterwards, so the next
        // call, which names no widget, adds "!" to the same field.
        host.Type("Main/Name", "Zoë");
        host.Type("!");
        Assert.Equal("Zoë!", field.Text);
    }

    /// <summary>
    /// Sums the scroll deltas, so the total shows both that the event arrived and that its amount
    /// was kept.
    /// </summary>
    private sealed class Wheel : Component, IScrollHandler
    {
        public float Total;

        public void OnScroll(ScrollEventData data) => Total += data.Delta;
    }

    [Fact]
    public void Scrolling_turns_the_wheel_over_the_list_and_fails_when_it_is_covered()
    {
        using var host = new UiTestHost();
        MainScreen(host);
        var wheel = host.Do(() => UiBuilder.ImageBox(host.Scenes.FindByPath("Canvas/Main")!, "List", 540, 400, 800, 400).SceneObject.AddComponent<Wheel>());
        host.Scroll("List", 240);
        Assert.Equal(240, wheel.Total);
        // The banner spans y 300 to 500 and the list 200 to 600, so part of the list is still
        // visible. The scroll fails all the same because the driver aims at the centre, which is
        // covered. Canvas y 400 appears in the message as screen y 1920 - 400 = 1520.
        host.Do(() => UiBuilder.ImageBox(UiBuilder.Canvas("Top", "Overlay"), "Banner", 540, 400, 1080, 200));
        var error = Assert.Throws<UiDriverException>(() => host.Scroll("List", 240));
        Assert.Equal("Cannot scroll 'Canvas/Main/List': it is covered by 'Top/Banner' at (540, 1520).", error.Message);
    }
}
