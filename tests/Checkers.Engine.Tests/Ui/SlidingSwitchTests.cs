/*
 * Exercises a sliding switch in a headless UI: a tap moves the knob gradually, while a state set
 * by code places it at once. The tests build their scene through Music, run one frame so that the
 * knob leaves the centre for its resting place, then act and compare the knob's X with the logged
 * values. Time has to pass between an action and a position check, because the slide advances with
 * the frames.
 */
using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Ui;

namespace Checkers.Engine.Tests.Ui;

public class SlidingSwitchTests
{
    /// <summary>A 200-wide switch "Music" with an 80×80 knob at its centre: the knob rests at x −50 (off) or +50 (on).</summary>
    private static (SlidingSwitch Switch, RectTransform Knob, List<bool> Log) Music(UiTestHost host) => host.Do(() =>
    {
        var log = new List<bool>();
        var obj = UiBuilder.Box(UiBuilder.Canvas("Canvas"), "Music", 540, 960, 200, 80);
        obj.AddComponent<Image>();
        var sw = obj.AddComponent<SlidingSwitch>();
        var knob = new SceneObject("Knob", obj);
        knob.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80), new Vector2(0.5f, 0.5f));
        // The knob's image lies above the switch's own, so it must let taps through to the switch,
        // even while it slides across the centre where taps land.
        knob.AddComponent<Image>().RaycastTarget = false;
        sw.Knob = knob.Transform;
        sw.OnValueChanged.AddListener(log.Add);
        return (sw, knob.Transform, log);
    });

    [Fact]
    public void A_tap_switches_on_and_slides_the_knob_over_half_a_second()
    {
        using var host = new UiTestHost();
        var (sw, knob, log) = Music(host);
        host.RunFrames(1);
        Assert.Equal(-50f, knob.AnchoredPosition.X);

        host.Tap("Music");
        Assert.True(sw.IsOn);
        Assert.Equal(new[] { true }, log);
        Assert.True(sw.IsSliding);
        // 0.2 s falls inside the half-second slide, so the knob is strictly between its ends. The
        // next 0.35 s bring the total to 0.55 s, past the end.
        host.RunFor(0.2);
        Assert.InRange(knob.AnchoredPosition.X, -49f, 49f);
        host.RunFor(0.35);
        Assert.False(sw.IsSliding);
        Assert.Equal(50f, knob.AnchoredPosition.X);
    }

    [Fact]
    public void A_state_set_by_code_puts_the_knob_in_place_without_sliding_and_without_notifying()
    {
        using var host = new UiTestHost();
        var (sw, knob, log) = Music(host);
        host.RunFrames(1);
        host.Do(() => sw.SetIsOnWithoutNotify(true));
        host.RunFrames(1);
        Assert.Equal(50f, knob.AnchoredPosition.X);
        Assert.False(sw.IsSliding);
        Assert.Empty(log);

        // The switch is on here, so this tap turns it off, logs false and starts a slide back.
        // Setting it on by code must cancel that slide and put the knob at 50, adding nothing to
        // the log.
        host.Tap("Music");
        host.Do(() => sw.SetIsOnWithoutNotify(true));
        host.RunFrames(1);
        Assert.False(sw.IsSliding);
        Assert.Equal(50f, knob.AnchoredPosition.X);
        Assert.Equal(new[] { false }, log);
    }

    [Fact]
    public void A_second_tap_cuts_the_first_slide_off_and_the_knob_ends_at_the_final_state()
    {
        using var host = new UiTestHost();
        var (sw, knob, _) = Music(host);
        host.RunFrames(1);
        host.Tap("Music");
        host.RunFrames(3);
        var reached = knob.AnchoredPosition.X;
        Assert.InRange(reached, -49f, 49f);

        host.Tap("Music");
        // Tracks the largest X after the second tap. The final position alone would not show
        // whether the first slide had carried on to 50 before the knob came back.
        var furthest = reached;
        for (var i = 0; i < 40; i++)
        {
            host.RunFrames(1);
            furthest = MathF.Max(furthest, knob.AnchoredPosition.X);
        }
        Assert.False(sw.IsOn);
        Assert.True(furthest < 50f, $"the first slide went on to {furthest}");
        Assert.Equal(-50f, knob.AnchoredPosition.X);
    }
}
