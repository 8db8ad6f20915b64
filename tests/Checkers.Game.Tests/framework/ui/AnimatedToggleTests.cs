/*
 * Checks where a toggle's handle rests for each state, how a tap slides it across, and how a
 * change made in code moves it at once. Each test runs two frames to let the toggle place itself,
 * then acts on it and reads the handle's x through the host.
 */
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Ui;

namespace Checkers.Game.Tests.Framework.Ui;

[Collection("Static state")]
public sealed class AnimatedToggleTests : UiTest
{
    private readonly AnimatedToggle _toggle;

    public AnimatedToggleTests() => _toggle = Rig.Place<AnimatedToggle>(UISelectionTemplates.BuildAnimatedToggle);

    private float HandleX => Rig.Host.Do(() => _toggle.HandleRT!.AnchoredPosition.X);

    private void Tap() => Rig.Host.Tap(_toggle.SceneObject);

    [Theory]
    [InlineData(false, -50f)]
    [InlineData(true, 50f)]
    public void One_frame_after_its_start_the_handle_sits_at_a_quarter_of_the_width_on_the_side_of_its_state(bool on, float x)
    {
        // Set before the first frame, so the first placement itself has to pick the side that
        // matches the state.
        Rig.Host.Do(() => _toggle.SetIsOnWithoutNotify(on));

        Rig.RunFrames(2);

        Assert.True(_toggle.IsPlaced);
        Assert.Equal(50f, _toggle.OnPosition.X);
        Assert.Equal(-50f, _toggle.OffPosition.X);
        Assert.Equal(x, HandleX);
    }

    [Fact]
    public void A_tap_switches_the_state_and_slides_the_handle_over_half_a_second()
    {
        Rig.RunFrames(2);

        Tap();
        Rig.RunFor(0.25);

        Assert.True(_toggle.IsOn);
        Assert.True(_toggle.IsSliding);
        // Halfway through the half-second slide the handle must be strictly between its ends; the
        // 0.3 s that follows brings the total to 0.55 s, just past the end.
        Assert.InRange(HandleX, -49f, 49f);
        Rig.RunFor(0.3);
        Assert.False(_toggle.IsSliding);
        Assert.Equal(50f, HandleX);
    }

    [Fact]
    public void Two_fast_taps_cut_the_first_slide_off_and_end_with_the_handle_at_the_final_state()
    {
        Rig.RunFrames(2);
        var positions = new List<float>();

        Tap();
        positions.Add(HandleX);
        Tap();
        for (var i = 0; i < 12; i++)
        {
            Rig.RunFrames(1);
            positions.Add(HandleX);
        }

        Assert.False(_toggle.IsOn);
        // Staying below 50 proves that the first slide never reached the on side before the second
        // tap turned it back.
        Assert.True(positions.Max() < 50f);
        Assert.Equal(-50f, positions[^1]);
    }

    [Fact]
    public void A_state_changed_by_code_puts_the_handle_at_its_place_without_a_slide()
    {
        Rig.RunFrames(2);

        Rig.Host.Do(() => _toggle.IsOn = true);
        Rig.RunFrames(1);

        Assert.False(_toggle.IsSliding);
        Assert.Equal(50f, HandleX);
    }
}
