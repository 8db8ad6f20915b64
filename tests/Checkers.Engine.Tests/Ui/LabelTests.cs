/*
 * Checks labels from text to drawn glyphs: tag handling, wrapping, preferred sizes, colour and
 * alignment. The first two tests refresh the UI and read the label's layout, with no font and thus
 * fixed character widths. The last one loads a font, runs a frame and inspects the glyph calls
 * that the recorder kept.
 */
using Checkers.Engine.Rendering;
using Checkers.Engine.Tests.Text;
using Checkers.Engine.Text;
using Checkers.Engine.Ui;

namespace Checkers.Engine.Tests.Ui;

public class LabelTests
{
    /// <summary>
    /// With rich text off the tags are ordinary characters and stay in the shown text.
    /// </summary>
    [Theory]
    [InlineData(false, "<b>Zoë</b> wins")]
    [InlineData(true, "Zoë wins")]
    public void Tags_are_read_only_when_rich_text_is_on(bool rich, string shown)
    {
        using var host = new UiTestHost();
        var layout = host.Do(() =>
        {
            var label = UiBuilder.Box(UiBuilder.Canvas("Canvas"), "Name", 540, 960, 1000, 100).AddComponent<Label>();
            label.Text = "<b>Zoë</b> wins";
            label.RichText = rich;
            UiSystem.For(host).Refresh();
            return label.Layout;
        });
        Assert.Equal(shown, layout.ToString());
    }

    [Fact]
    public void A_label_wraps_at_its_rectangle_and_reports_its_preferred_size()
    {
        using var host = new UiTestHost();
        host.Do(() =>
        {
            var label = UiBuilder.Box(UiBuilder.Canvas("Canvas"), "Text", 540, 960, 75, 100).AddComponent<Label>();
            // Without a font a character is half the size wide, here 10. "aaa bbb" takes 70 of the
            // 75 and fits, so "ccc" wraps to a second line.
            label.FontSize = 20;
            label.Text = "aaa bbb ccc";
            UiSystem.For(host).Refresh();
            Assert.Equal(2, label.LineCount);
            // The preferred width is that of the unwrapped text, 11 × 10, while the preferred
            // height follows the two wrapped lines of 20.
            Assert.Equal(110, label.PreferredWidth);
            Assert.Equal(40, label.PreferredHeight);
            label.Transform.SizeDelta = new System.Numerics.Vector2(200, 100);
            // The new width reaches the line count through another refresh; 110 now fits into 200.
            UiSystem.For(host).Refresh();
            Assert.Equal(1, label.LineCount);
        });
    }

    [Fact]
    public void Glyphs_are_drawn_inside_the_label_in_its_tinted_colour_with_the_default_font()
    {
        using var host = new UiTestHost();
        using var font = TestFonts.Regular();
        host.Do(() =>
        {
            // The label gets no font of its own, so it falls back to this one.
            UiSystem.For(host).DefaultFont = font;
            var label = UiBuilder.Box(UiBuilder.Canvas("Canvas"), "Title", 540, 960, 600, 200).AddComponent<Label>();
            label.Text = "Hi there";
            label.FontSize = 80;
            label.Color = new Color4(255, 0, 0);
            // The tint multiplies the colour: 255 × 128 / 255 gives red 128, and the zero channels
            // stay zero.
            label.StateTint = new Color4(128, 128, 128);
            label.HorizontalAlignment = HorizontalAlignment.Center;
            label.VerticalAlignment = VerticalAlignment.Middle;
        });
        host.RunFrames(1);
        var glyphs = host.Recorder.Calls.Where(c => c.Kind == "glyph").ToList();
        // The space moves the following glyphs along but draws none itself.
        Assert.Equal("Hithere", string.Concat(glyphs.Select(g => (char)g.CodePoint)));
        var box = new RectF(240, 860, 600, 200);
        Assert.All(glyphs, g =>
        {
            Assert.True(box.Contains(g.Quad.TopLeft) && box.Contains(g.Quad.BottomRight), $"{(char)g.CodePoint} at {g.Quad.Bounds}");
            Assert.Equal(new Color4(128, 0, 0), g.Color);
        });
        // Each glyph starts to the right of the one before, so the text reads in order on one
        // line.
        Assert.True(glyphs.Zip(glyphs.Skip(1)).All(p => p.First.Quad.TopLeft.X < p.Second.Quad.TopLeft.X));
    }
}
