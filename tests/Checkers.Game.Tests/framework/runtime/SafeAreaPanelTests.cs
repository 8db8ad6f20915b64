/*
 * Checks that SafeAreaPanel fits a rectangle to the device's safe area by setting its anchors to
 * fractions of the screen size. A test that needs a particular screen installs a FixedSafeArea in
 * the static Device before the panel is made, then reads the anchors once frames have run. A later
 * change of the safe area takes effect only when the panel's dimensions change. Device and the
 * screen size taken first outlive a panel, so the class resets them and shares the static-state
 * collection.
 */
using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Rendering;
using Checkers.Game.Framework.Runtime;
using Checkers.Platform.Device;

namespace Checkers.Game.Tests.Framework.Runtime;

[Collection("Static state")]
public sealed class SafeAreaPanelTests : StaticStateTest
{
    /// <summary>
    /// Without this reset, the screen size taken by one test would be used as the divisor in the
    /// next.
    /// </summary>
    protected override void ResetStatics() => SafeAreaPanel.ResetForTests();

    /// <summary>
    /// Set Device before calling this: the panel reads it while starting up. The frame lets that
    /// finish before a test looks at the anchors.
    /// </summary>
    private static SafeAreaPanel MakePanel(FrameworkTestHost host)
    {
        var panel = host.Do(() => new SceneObject("SafeArea").AddComponent<SafeAreaPanel>());
        host.RunFrames(1);
        return panel;
    }

    /// <summary>
    /// The upper anchor comes from the far edge, not from the size alone. In the third row it is
    /// (100 + 2220) / 2400 = 2320/2400 with a lower anchor of 100/2400; in the landscape row the
    /// far edge is 90 + 2220 = 2310 of 2400.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float, Vector2, Vector2> Areas => new()
    {
        // screen width and height, safe area x, y, width, height, lower anchor, upper anchor
        { 1080, 2400, 0, 0, 1080, 2400, new Vector2(0, 0), new Vector2(1, 1) },
        { 1080, 2400, 0, 0, 1080, 2320, new Vector2(0, 0), new Vector2(1, 2320f / 2400f) },
        { 1080, 2400, 0, 100, 1080, 2220, new Vector2(0, 100f / 2400f), new Vector2(1, 2320f / 2400f) },
        { 2400, 1080, 90, 0, 2220, 1080, new Vector2(90f / 2400f, 0), new Vector2(2310f / 2400f, 1) },
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void The_anchors_are_the_safe_area_as_fractions_of_the_screen(
        float screenWidth, float screenHeight, float x, float y, float width, float height, Vector2 lower, Vector2 upper)
    {
        SafeAreaPanel.Device = new FixedSafeArea(new Vector2(screenWidth, screenHeight), new RectF(x, y, width, height));
        using var host = new FrameworkTestHost();

        var panel = MakePanel(host);

        Assert.Equal(lower.X, panel.Transform.AnchorMin.X, 5);
        Assert.Equal(lower.Y, panel.Transform.AnchorMin.Y, 5);
        Assert.Equal(upper.X, panel.Transform.AnchorMax.X, 5);
        Assert.Equal(upper.Y, panel.Transform.AnchorMax.Y, 5);
    }

    [Fact]
    public void An_80_pixel_notch_on_a_1080_by_2400_screen_puts_the_upper_anchor_at_29_thirtieths()
    {
        SafeAreaPanel.Device = new FixedSafeArea(new Vector2(1080, 2400), new RectF(0, 0, 1080, 2320));
        using var host = new FrameworkTestHost();

        var panel = MakePanel(host);

        Assert.Equal(1f, panel.Transform.AnchorMax.X);
        // The notch leaves 2400 - 80 = 2320 pixels, and 2320 / 2400 = 0.9666667.
        Assert.Equal(0.9666667f, panel.Transform.AnchorMax.Y, 6);
    }

    /// <summary>
    /// No device is installed here, so the default one answers, with a safe area equal to the full
    /// 1080 by 1920 canvas.
    /// </summary>
    [Fact]
    public void On_the_desktop_the_whole_canvas_is_safe()
    {
        using var host = new FrameworkTestHost();

        var panel = MakePanel(host);

        Assert.Equal(Vector2.Zero, panel.Transform.AnchorMin);
        Assert.Equal(Vector2.One, panel.Transform.AnchorMax);
        Assert.Equal(new RectF(0, 0, 1080, 1920), panel.AppliedSafeArea);
    }

    [Fact]
    public void A_changed_safe_area_is_applied_at_the_next_change_of_dimensions_on_the_screen_taken_first()
    {
        var device = new FixedSafeArea(new Vector2(1080, 2400), new RectF(0, 0, 1080, 2400));
        SafeAreaPanel.Device = device;
        using var host = new FrameworkTestHost();
        var panel = MakePanel(host);

        device.SafeArea = new RectF(0, 0, 1080, 2320);
        device.ScreenSize = new Vector2(2400, 1080); // the screen size is taken once per run
        // Frames alone must not apply the new area, as the panel does not poll the device.
        host.RunFrames(2);
        Assert.Equal(Vector2.One, panel.Transform.AnchorMax);

        host.Do(panel.OnDimensionsChanged);

        Assert.Equal(new RectF(0, 0, 1080, 2320), panel.AppliedSafeArea);
        // Dividing by the first height gives 2320/2400. Had the new height of 1080 been used, the
        // anchor would be about 2.15, far outside the screen.
        Assert.Equal(2320f / 2400f, panel.Transform.AnchorMax.Y, 6);
    }

    [Fact]
    public void A_laid_out_panel_fits_again_when_its_size_changes_after_the_safe_area_did()
    {
        var device = new FixedSafeArea(new Vector2(1080, 1920), new RectF(0, 0, 1080, 1920));
        SafeAreaPanel.Device = device;
        using var host = new FrameworkTestHost();
        var panel = host.Do(() =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Checkers.Engine.Ui.Canvas>();
            var p = new SceneObject("SafeArea", canvas);
            // Stretching under a canvas gives the panel a real laid-out size, so a later change of
            // size reaches it through layout instead of a direct call to OnDimensionsChanged.
            p.Transform.Stretch();
            return p.AddComponent<SafeAreaPanel>();
        });
        host.RunFrames(2);
        Assert.Equal(new Vector2(1080, 1920), panel.Transform.Rect.Size);

        device.SafeArea = new RectF(0, 96, 1080, 1824);
        host.RunFrames(2);
        Assert.Equal(Vector2.Zero, panel.Transform.AnchorMin);

        // Any change of size is enough to trigger the fit; the 10 units have no part in the
        // result. The lower anchor becomes 96/1920 = 0.05 and the upper (96 + 1824)/1920 = 1.
        panel.Transform.SizeDelta = new Vector2(-10, 0);
        host.RunFrames(2);

        Assert.Equal(0.05f, panel.Transform.AnchorMin.Y, 6);
        Assert.Equal(1f, panel.Transform.AnchorMax.Y, 6);
    }

    [Fact]
    public void A_panel_can_fit_another_rectangle()
    {
        SafeAreaPanel.Device = new FixedSafeArea(new Vector2(1080, 2400), new RectF(0, 0, 1080, 2320));
        using var host = new FrameworkTestHost();
        var target = host.Do(() => new SceneObject("Content"));
        var panel = host.Do(() =>
        {
            // The object stays inactive until _Panel is set, so the component starts with its
            // target already in place.
            var p = new SceneObject("SafeArea", active: false);
            var component = p.AddComponent<SafeAreaPanel>();
            component._Panel = target.Transform;
            p.SetActive(true);
            return component;
        });

        host.RunFrames(1);

        Assert.Equal(2320f / 2400f, target.Transform.AnchorMax.Y, 6);
        // The panel's own anchors keep their centred default, which shows that only the target was
        // fitted.
        Assert.Equal(new Vector2(0.5f, 0.5f), panel.Transform.AnchorMax);
    }
}
