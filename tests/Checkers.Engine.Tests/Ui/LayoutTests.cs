/*
 * Checks where RectTransform puts things on a 1080 by 1920 canvas and how mirrored pictures reach
 * the renderer. Layout is set with y running up from the bottom-left, while the expected
 * rectangles are screen bounds with y running down from the top. Scene work runs inside host.Do.
 * The placement tests call UiSystem.Refresh themselves and read ScreenBounds in the same callback,
 * and the mirroring test runs a frame and reads the recorded draw call instead. Rectangles are
 * compared through AssertRect, which ScrollListTests uses as well.
 */
using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Rendering;
using Checkers.Engine.Ui;

namespace Checkers.Engine.Tests.Ui;

public class LayoutTests
{
    /// <summary>
    /// Each row is a name, a set-up and the expected screen rectangle. For the bottom-left case the
    /// lower edge is 20 above the canvas bottom, so the top is 1920 - 20 - 50 = 1850. Stretch takes
    /// left, bottom, right and top margins, so (10, 20, 30, 40) leaves 1080 - 40 = 1040 by 1920 -
    /// 60 = 1860.
    /// </summary>
    public static TheoryData<string, Action<RectTransform>, RectF> Placements => new()
    {
        { "centred, fixed size", t => t.SizeDelta = new Vector2(100, 100), new RectF(490, 910, 100, 100) },
        { "bottom-left corner", t => t.Place(Vector2.Zero, new Vector2(10, 20), new Vector2(100, 50)), new RectF(10, 1850, 100, 50) },
        { "top-right corner", t => t.Place(Vector2.One, new Vector2(-10, -20), new Vector2(100, 50)), new RectF(970, 20, 100, 50) },
        { "pivot at the centre of a bottom anchor", t => t.Place(new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(200, 100), new Vector2(0.5f, 0.5f)), new RectF(440, 1770, 200, 100) },
        { "stretched with margins", t => t.Stretch(10, 20, 30, 40), new RectF(10, 40, 1040, 1860) },
        {
            "top band stretched across", t =>
            {
                t.AnchorMin = new Vector2(0, 1);
                t.AnchorMax = new Vector2(1, 1);
                t.Pivot = new Vector2(0.5f, 1);
                // On a stretched axis SizeDelta is added to the anchor span, so the width is 1080
                // - 100 = 980, centred by the pivot at x 50. On the y axis the anchors coincide,
                // so 200 is the height itself.
                t.SizeDelta = new Vector2(-100, 200);
                t.AnchoredPosition = Vector2.Zero;
            },
            new RectF(50, 0, 980, 200)
        },
        {
            "safe area without the top 80 of 2400 pixels", t =>
            {
                t.Stretch();
                // The anchor is a share of the parent, so 2320 / 2400 of 1920 gives a height of
                // 1856 and leaves 64 canvas units free at the top. Stretch comes first, and this
                // then moves only the upper anchor.
                t.AnchorMax = new Vector2(1, (2400f - 80f) / 2400f);
            },
            new RectF(0, 64, 1080, 1856)
        },
        { "scaled twice about its pivot", t => { t.SizeDelta = new Vector2(100, 50); t.LocalScale = new Vector3(2, 2, 1); }, new RectF(440, 910, 200, 100) },
        { "rotated a quarter turn", t => { t.SizeDelta = new Vector2(200, 100); t.Rotation = 90; }, new RectF(490, 860, 100, 200) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_size_place_a_child_of_the_canvas(string what, Action<RectTransform> setUp, RectF expected)
    {
        using var host = new UiTestHost();
        var bounds = host.Do(() =>
        {
            var child = new SceneObject(what, UiBuilder.Canvas("Canvas"));
            setUp(child.Transform);
            UiSystem.For(host).Refresh();
            return child.Transform.ScreenBounds;
        });
        AssertRect(expected, bounds);
    }

    /// <summary>
    /// The position and size given to the root canvas must have no effect, and a child must be laid
    /// out against its parent's rectangle, not the canvas.
    /// </summary>
    [Fact]
    public void A_root_canvas_covers_the_whole_canvas_and_children_nest_in_their_parents()
    {
        using var host = new UiTestHost();
        host.Do(() =>
        {
            var root = UiBuilder.Canvas("Canvas");
            root.Transform.Place(Vector2.Zero, new Vector2(5, 5), new Vector2(10, 10));
            // The box is given by its centre, so it spans x 340 to 740 and y 860 to 1060. A margin
            // of 10 on each side then gives the inner rectangle at (350, 870), 380 by 180.
            var panel = UiBuilder.Box(root, "Panel", 540, 960, 400, 200);
            var inner = new SceneObject("Inner", panel);
            inner.Transform.Stretch(10, 10, 10, 10);
            UiSystem.For(host).Refresh();
            AssertRect(new RectF(0, 0, 1080, 1920), root.Transform.ScreenBounds);
            AssertRect(new RectF(350, 870, 380, 180), inner.Transform.ScreenBounds);
        });
    }

    /// <summary>
    /// The quad's corners keep their names when mirrored, so with a negative x scale TopLeft lies
    /// to the right of TopRight, which is what flips the picture. The bounds stay the same because
    /// the scale is applied about the centre.
    /// </summary>
    [Theory]
    [InlineData(-1, 1, true, false)]
    [InlineData(1, -1, false, true)]
    [InlineData(-1, -1, true, true)]
    public void A_negative_scale_mirrors_the_quad_and_the_picture_is_drawn_flipped(float sx, float sy, bool flippedX, bool flippedY)
    {
        using var host = new UiTestHost();
        host.Do(() =>
        {
            var image = UiBuilder.ImageBox(UiBuilder.Canvas("Canvas"), "Board", 540, 960, 200, 100);
            image.Picture = Picture.Solid(4, 2, Color4.White);
            image.Transform.LocalScale = new Vector3(sx, sy, 1);
        });
        host.RunFrames(1);
        var call = Assert.Single(host.Recorder.Calls, c => c.Kind == "picture");
        Assert.Equal(flippedX, call.Quad.TopLeft.X > call.Quad.TopRight.X);
        Assert.Equal(flippedY, call.Quad.TopLeft.Y > call.Quad.BottomLeft.Y);
        AssertRect(new RectF(440, 910, 200, 100), call.Quad.Bounds);
    }

    [Fact]
    public void Offsets_are_the_corners_distances_from_their_anchors()
    {
        using var host = new UiTestHost();
        host.Do(() =>
        {
            var t = new SceneObject("Box").Transform;
            t.Stretch(10, 20, 30, 40);
            Assert.Equal(new Vector2(10, 20), t.OffsetMin);
            // The upper corner is measured from its anchor in the positive direction, so right and
            // top margins come out negative. SizeDelta is OffsetMax minus OffsetMin: -30 - 10 =
            // -40 and -40 - 20 = -60.
            Assert.Equal(new Vector2(-30, -40), t.OffsetMax);
            Assert.Equal(new Vector2(-40, -60), t.SizeDelta);
        });
    }

    internal static void AssertRect(RectF expected, RectF actual)
    {
        // Placements go through float fractions and a rotation, so exact equality would be too
        // strict.
        const float tolerance = 0.01f;
        Assert.True(MathF.Abs(expected.X - actual.X) < tolerance && MathF.Abs(expected.Y - actual.Y) < tolerance
            && MathF.Abs(expected.Width - actual.Width) < tolerance && MathF.Abs(expected.Height - actual.Height) < tolerance,
            $"expected {expected}, got {actual}");
    }
}
