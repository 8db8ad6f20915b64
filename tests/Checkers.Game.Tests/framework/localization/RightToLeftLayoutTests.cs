/*
 * Builds a child in a box, switches between English and Arabic and checks what RightToLeftLayout
 * does to the child's place, scale and label alignment. Build sets up the objects, Speak changes
 * the language and runs a frame, and Bounds reads the resulting rectangle on the screen.
 * ChangesSides decides whether the place is mirrored within the parent, and FlipDrawing whether
 * the drawing is turned around.
 */
using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Rendering;
using Checkers.Engine.Text;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Localization;
using Checkers.Game.Tests.Match.Views;

namespace Checkers.Game.Tests.Framework.Localization;

/// <summary>An object laid out for the reading direction: its place, its drawing and its label under Arabic and back.</summary>
[Collection("Static state")]
public sealed class RightToLeftLayoutTests : ViewTestBase
{
    /// <summary>A 600 × 300 box in the middle of the canvas (x 240 to 840) holding a 200 × 90 child whose pivot lies 150 left of the box's right edge.</summary>
    private (SceneObject Box, SceneObject Child, RightToLeftLayout Layout) Build(float pivotX, bool changesSides, bool flip, Action<SceneObject>? decorate = null) =>
        Host.Do(() =>
        {
            // The box stays inactive while it is filled, so the layout first becomes active with
            // its two flags set and with the changes of decorate already in place.
            var box = new SceneObject("Box", Host.FindWidget("<Main>/Root"), active: false);
            box.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 300));
            var child = new SceneObject("Child", box);
            child.Transform.Place(new Vector2(1, 0.5f), new Vector2(-150, 0), new Vector2(200, 90), new Vector2(pivotX, 0.5f));
            child.AddComponent<Image>();
            var stretched = new SceneObject("Fill", child);
            stretched.Transform.Stretch();
            stretched.AddComponent<Image>();
            decorate?.Invoke(child);
            var layout = child.AddComponent<RightToLeftLayout>();
            layout.ChangesSides = changesSides;
            layout.FlipDrawing = flip;
            box.SetActive(true);
            return (box, child, layout);
        });

    private void Speak(string language)
    {
        Host.Do(() => LocalizationManager.Instance!.ChangeLanguage(language));
        Host.RunFrames(1);
    }

    private RectF Bounds(SceneObject obj) => Host.Do(() => obj.Transform.ScreenBounds);

    /// <summary>
    /// Compares within 0.01, because the rectangles come out of float transforms and need not match
    /// exactly.
    /// </summary>
    private static void AssertNear(RectF expected, RectF actual) =>
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Width - actual.Width) < 0.01f
            && MathF.Abs(expected.Y - actual.Y) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The pivot matters because a bare negative scale turns the child around it. With pivot 0.25
    /// the child covers 640 to 840; turned around x 690 alone it would cover 540 to 740, although
    /// an object that keeps its side must stay where it was.
    /// </summary>
    [Theory]
    [InlineData(1f, true, false)]
    [InlineData(1f, true, true)]
    [InlineData(0.5f, true, true)]
    [InlineData(0f, true, true)]
    [InlineData(0.25f, false, true)]
    [InlineData(1f, false, false)]
    public void Under_Arabic_the_object_and_its_stretched_children_cover_the_mirrored_place_whatever_the_pivot(float pivotX, bool changesSides, bool flip)
    {
        var (box, child, layout) = Build(pivotX, changesSides, flip);
        Host.RunFrames(1);
        var english = Bounds(child);
        var parent = Bounds(box);
        // The pivot lies at x 690 (840 - 150), so pivot 1 covers 490 to 690 and pivot 0 covers 690
        // to 890.
        AssertNear(new RectF(690 - pivotX * 200, 915, 200, 90), english);

        Speak("ar");
        // The distance to the right edge becomes the distance to the left one. For pivot 1 the new
        // left edge is 240 + 840 - 690 = 390, which is 150 from the box's left edge.
        var mirrored = changesSides ? english with { X = parent.X + parent.XMax - english.XMax } : english;
        AssertNear(mirrored, Bounds(child));
        AssertNear(mirrored, Bounds(child.Find("Fill")!));
        Host.Do(() =>
        {
            Assert.True(layout.IsMirrored);
            Assert.Equal(flip, child.Transform.ScreenQuad.IsMirrored);
        });

        Speak("en");
        AssertNear(english, Bounds(child));
        Host.Do(() =>
        {
            Assert.False(layout.IsMirrored);
            Assert.False(child.Transform.ScreenQuad.IsMirrored);
            // Equal bounds alone would not show a scale left negative, so the scale itself is
            // checked as well.
            Assert.Equal(1, child.Transform.LocalScale.X);
        });
    }

    [Fact]
    public void A_picture_built_mirrored_turns_the_other_way_under_Arabic_and_back()
    {
        // Starting from -1 shows that the flip negates the scale the object was built with: it
        // becomes 1 under Arabic and returns to -1.
        var (_, child, _) = Build(0.5f, true, true, c => c.Transform.LocalScale = new Vector3(-1, 1, 1));
        Host.RunFrames(1);
        Speak("ar");
        Assert.Equal(1, Host.Do(() => child.Transform.LocalScale.X));
        Speak("en");
        Assert.Equal(-1, Host.Do(() => child.Transform.LocalScale.X));
    }

    /// <summary>
    /// Center is its own mirror image, so it must come through unchanged.
    /// </summary>
    [Theory]
    [InlineData(HorizontalAlignment.Left, HorizontalAlignment.Right)]
    [InlineData(HorizontalAlignment.Right, HorizontalAlignment.Left)]
    [InlineData(HorizontalAlignment.Center, HorizontalAlignment.Center)]
    public void A_label_on_the_object_swaps_its_start_and_end_alignment(HorizontalAlignment built, HorizontalAlignment arabic)
    {
        var (_, child, _) = Build(0.5f, true, false, c => c.AddComponent<Label>().HorizontalAlignment = built);
        Speak("ar");
        Assert.Equal(arabic, Host.Do(() => child.GetComponent<Label>()!.HorizontalAlignment));
        Speak("en");
        Assert.Equal(built, Host.Do(() => child.GetComponent<Label>()!.HorizontalAlignment));
    }

    [Fact]
    public void An_object_that_keeps_its_place_is_left_where_code_moved_it()
    {
        var (_, child, _) = Build(0.5f, false, false, c => c.AddComponent<Label>().HorizontalAlignment = HorizontalAlignment.Left);
        // Moves the child after the layout has become active and without a new Capture. With
        // ChangesSides off, the language change must not write the position or the anchors, while
        // the label's alignment still swaps.
        Host.Do(() => child.Transform.AnchoredPosition = new Vector2(-190, 12));
        Speak("ar");
        Host.Do(() =>
        {
            Assert.Equal(new Vector2(-190, 12), child.Transform.AnchoredPosition);
            Assert.Equal(new Vector2(1, 0.5f), child.Transform.AnchorMin);
            Assert.Equal(HorizontalAlignment.Right, child.GetComponent<Label>()!.HorizontalAlignment);
        });
    }

    [Fact]
    public void A_new_capture_takes_the_moved_place_as_the_left_to_right_one()
    {
        var (_, child, layout) = Build(0.5f, true, false);
        Host.Do(() =>
        {
            // Capture stores the place just set as the left-to-right one, so (-100, 20) from the
            // right edge becomes (100, 20) from the left edge instead of the 150 it was built
            // with.
            child.Transform.AnchoredPosition = new Vector2(-100, 20);
            layout.Capture();
        });
        Speak("ar");
        Assert.Equal(new Vector2(100, 20), Host.Do(() => child.Transform.AnchoredPosition));
        Assert.Equal(new Vector2(0, 0.5f), Host.Do(() => child.Transform.AnchorMin));
    }

    [Fact]
    public void An_object_first_shown_under_Arabic_is_mirrored_as_it_shows()
    {
        // The language changes before the object exists, so the layout gets no change to react to
        // and has to mirror itself when Build activates the box.
        Speak("ar");
        var (_, child, layout) = Build(0.5f, true, false);
        Host.Do(() =>
        {
            Assert.True(layout.IsMirrored);
            Assert.Equal(new Vector2(150, 0), child.Transform.AnchoredPosition);
        });
    }
}
