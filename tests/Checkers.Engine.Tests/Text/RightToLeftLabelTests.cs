/*
 * Checks that the RightToLeft setting of a Label reaches the text it lays out and draws. One test
 * reads the label's Layout directly, and the other runs a frame and inspects the glyph calls the
 * host recorded. Both work on the UI inside host.Do.
 */
using Checkers.Engine.Rendering;
using Checkers.Engine.Tests.Ui;
using Checkers.Engine.Text;
using Checkers.Engine.Ui;

namespace Checkers.Engine.Tests.Text;

public class RightToLeftLabelTests
{
    /// <summary>
    /// Both rows put the same word on the first line, so wrapping ignores direction. Only the order
    /// of letters within each line differs.
    /// </summary>
    [Theory]
    [InlineData(true, "\u05DD\u05D5\u05DC\u05E9|\u05DD\u05DC\u05D5\u05E2")]
    [InlineData(false, "\u05E9\u05DC\u05D5\u05DD|\u05E2\u05D5\u05DC\u05DD")]
    public void Labels_wrap_in_logical_order_and_reverse_their_lines_when_right_to_left(bool rightToLeft, string shown)
    {
        using var host = new UiTestHost();
        var layout = host.Do(() =>
        {
            var label = UiBuilder.Box(UiBuilder.Canvas("Canvas"), "Text", 540, 960, 60, 100).AddComponent<Label>();
            label.FontSize = 20;
            label.Text = "\u05E9\u05DC\u05D5\u05DD \u05E2\u05D5\u05DC\u05DD";
            label.RightToLeft = rightToLeft;
            UiSystem.For(host).Refresh();
            return label.Layout;
        });
        Assert.Equal(shown, string.Join("|", layout.Lines.Select(l => l.VisualText)));
    }

    [Fact]
    public void An_arabic_label_draws_joined_forms_right_to_left_with_its_rich_text_colours()
    {
        using var host = new UiTestHost();
        using var font = Font.Load(TestFonts.Path("NotoSansArabic-Regular.ttf"));
        host.Do(() =>
        {
            var label = UiBuilder.Box(UiBuilder.Canvas("Canvas"), "Title", 540, 960, 800, 200).AddComponent<Label>();
            label.Font = font;
            label.FontSize = 60;
            label.RichText = true;
            label.RightToLeft = true;
            label.Text = "<color=#00FF00>\u0633\u0644\u0627\u0645</color> 7";
        });
        host.RunFrames(1);
        var glyphs = host.Recorder.Calls.Where(c => c.Kind == "glyph").ToList();
        // Four letters give three glyphs because lam and alef merge. The 7 ends the text and so
        // comes first from the left, and the space makes no glyph call.
        Assert.Equal(new[] { '7', 0xFEE1, 0xFEFC, 0xFEB3 }, glyphs.Select(g => g.CodePoint));
        var green = new Color4(0, 255, 0);
        Assert.Equal(new[] { Color4.White, green, green, green }, glyphs.Select(g => g.Color));
        // Compares each glyph with the next, so the recorded order is also the order on screen
        // from left to right.
        Assert.True(glyphs.Zip(glyphs.Skip(1)).All(p => p.First.Quad.TopLeft.X < p.Second.Quad.TopLeft.X));
    }
}
