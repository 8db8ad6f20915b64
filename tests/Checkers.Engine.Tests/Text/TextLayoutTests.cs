/*
 * Checks how TextLayoutEngine wraps, aligns, cuts, shrinks and stacks lines, using positions that
 * can be worked out by hand. Lay turns a few arguments into a request and runs it, and Lines
 * reduces the result to one string per line for comparison. The last two tests call the engine
 * directly because they need markup, vertical alignment or right-to-left text, which Lay does not
 * pass on. Reverse, AnyBreak and Upper are plugged into the engine's hooks to show when each hook
 * runs and what it receives.
 */
using Checkers.Engine.Rendering;
using Checkers.Engine.Text;

namespace Checkers.Engine.Tests.Text;

/// <summary>Without a font every character advances half the size: at size 20, ten units.</summary>
public class TextLayoutTests
{
    private static readonly TextStyle Style = new(Color4.White, 20);

    /// <summary>
    /// Height defaults to infinity, so only tests that pass a height can overflow vertically.
    /// MinFontSize 10 is the floor the shrinking test relies on.
    /// </summary>
    private static TextLayout Lay(string text, float width, float height = float.PositiveInfinity, bool wrap = true,
        TextOverflow overflow = TextOverflow.Overflow, HorizontalAlignment align = HorizontalAlignment.Left, TextLayoutEngine? engine = null)
        => (engine ?? new TextLayoutEngine()).Layout(RichText.Plain(text, Style), new TextLayoutRequest
        {
            FontSize = 20,
            Width = width,
            Height = height,
            Wrap = wrap,
            Overflow = overflow,
            HorizontalAlignment = align,
            MinFontSize = 10,
        });

    private static string[] Lines(TextLayout layout) => layout.Lines.Select(l => l.VisualText).ToArray();

    /// <summary>
    /// At 75 units "aaa bbb" takes 70 and stays together, while at 65 it must split. Spaces at a
    /// break drop out of the visible text, a final newline yields an empty last line, and a width
    /// of 0 turns wrapping off instead of breaking everywhere.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 75, "aaa bbb|ccc")]
    [InlineData("aaa bbb ccc", 65, "aaa|bbb|ccc")]
    [InlineData("aaa bbb ccc", 110, "aaa bbb ccc")]
    [InlineData("abcdefghij", 35, "abc|def|ghi|j")]
    [InlineData("ab abcdefgh", 50, "ab|abcde|fgh")]
    [InlineData("well-known", 60, "well-|known")]
    [InlineData("aaa      bbb", 40, "aaa|bbb")]
    [InlineData("a\nb", 100, "a|b")]
    [InlineData("a\n\nb", 100, "a||b")]
    [InlineData("a\n", 100, "a|")]
    [InlineData("a\r\nb", 100, "a|b")]
    [InlineData("a\u00A0b c", 30, "a\u00A0b|c")]
    [InlineData("aaa bbb ccc", 0, "aaa bbb ccc")]
    public void Text_wraps_at_spaces_and_hyphens_and_breaks_long_words(string text, float width, string expected)
    {
        Assert.Equal(expected.Split('|'), Lines(Lay(text, width)));
    }

    [Fact]
    public void Without_wrapping_a_line_stays_whole_and_an_empty_text_has_no_lines()
    {
        Assert.Equal(new[] { "aaa bbb ccc" }, Lines(Lay("aaa bbb ccc", 30, wrap: false)));
        var empty = Lay("", 100);
        Assert.Empty(empty.Lines);
        Assert.Equal(0, empty.Height);
    }

    [Theory]
    [InlineData(HorizontalAlignment.Left, 0)]
    [InlineData(HorizontalAlignment.Center, 15)]
    [InlineData(HorizontalAlignment.Right, 30)]
    public void Lines_align_without_their_trailing_spaces(HorizontalAlignment align, float left)
    {
        // The seven characters up to the last b measure 70, so a box of 100 leaves 30 to share: 15
        // on the left when centred, 30 when right-aligned. The three trailing spaces stay in the
        // glyph list, flagged as hanging, but count for nothing here.
        var line = Assert.Single(Lay("aaa bbb   ", 100, align: align).Lines);
        Assert.Equal(70, line.Width);
        Assert.Equal(left, line.Left);
        Assert.Equal(left, line.Glyphs[0].X);
        Assert.Equal(left + 60, line.Glyphs[6].X);
        Assert.True((line.Glyphs[^1].Flags & TextGlyphFlags.Hanging) != 0);
    }

    [Theory]
    [InlineData(TextOverflow.Overflow, 45, "aaa|bbb|ccc", false)]
    [InlineData(TextOverflow.Truncate, 45, "aaa|bbb", true)]
    [InlineData(TextOverflow.Truncate, 5, "aaa", true)]
    [InlineData(TextOverflow.Ellipsis, 45, "aaa|bb…", true)]
    [InlineData(TextOverflow.Ellipsis, 60, "aaa|bbb|ccc", false)]
    public void Overflow_decides_what_happens_to_lines_that_do_not_fit(TextOverflow overflow, float height, string expected, bool truncated)
    {
        // Each word fills a 20-unit line, so a height of 45 holds two lines and 60 holds all three
        // exactly. Truncate keeps the first line even at height 5. The ellipsis needs 10 units of
        // the 35, so "bbb" gives up a letter to make room.
        var layout = Lay("aaa bbb ccc", 35, height, overflow: overflow);
        Assert.Equal(expected.Split('|'), Lines(layout));
        Assert.Equal(truncated, layout.Truncated);
    }

    [Fact]
    public void An_unwrapped_line_wider_than_its_box_ends_in_an_ellipsis()
    {
        Assert.Equal(new[] { "abcd…" }, Lines(Lay("abcdefgh", 50, wrap: false, overflow: TextOverflow.Ellipsis)));
    }

    [Fact]
    public void Shrinking_finds_the_largest_size_that_fits_but_not_below_the_minimum()
    {
        // Eight characters take four times the font size, so 60 units allow at most 15; the range
        // leaves room for a search that stops just below. Twenty-six characters would need about
        // 4.6, so the minimum of 10 wins although the text still does not fit.
        var fits = Lay("abcdefgh", 60, 30, wrap: false, overflow: TextOverflow.Shrink);
        Assert.InRange(fits.FontSize, 14.5f, 15f);
        Assert.True(fits.Width <= 60);
        var floor = Lay("abcdefghijklmnopqrstuvwxyz", 60, 30, wrap: false, overflow: TextOverflow.Shrink);
        Assert.Equal(10, floor.FontSize, 3);
    }

    [Fact]
    public void Lines_stack_by_their_largest_size_and_centre_vertically()
    {
        var engine = new TextLayoutEngine();
        var layout = engine.Layout(RichText.Parse("a<size=40>b</size>\nc", Style), new TextLayoutRequest
        {
            FontSize = 20,
            Width = 100,
            Height = 100,
            VerticalAlignment = VerticalAlignment.Middle,
        });
        // The size 40 character sets the first line's height, giving 60 in total; centring in 100
        // leaves 20 above.
        Assert.Equal(new[] { 40f, 20f }, layout.Lines.Select(l => l.Height));
        Assert.Equal(60, layout.Height);
        Assert.Equal(20, layout.Lines[0].Top);
        Assert.Equal(32, layout.Lines[0].Baseline, 3);
    }

    private sealed class Reverse : ILineVisualTransform
    {
        public void Apply(List<TextGlyph> line, bool rightToLeft)
        {
            if (rightToLeft) line.Reverse();
        }
    }

    private sealed class AnyBreak : ILineBreaker
    {
        public bool CanBreakBefore(IReadOnlyList<TextGlyph> glyphs, int index) => true;
    }

    private sealed class Upper : ITextShaper
    {
        public List<string> Seen = new();

        /// <summary>
        /// Records the text before changing it, so Seen shows what the engine handed over. The test
        /// for 'x' must come before upper-casing, or it would no longer match.
        /// </summary>
        public void Shape(List<TextGlyph> glyphs, bool rightToLeft)
        {
            Seen.Add(string.Concat(glyphs.Select(g => (char)g.CodePoint)) + (rightToLeft ? ":rtl" : ""));
            for (var i = 0; i < glyphs.Count; i++)
            {
                var g = glyphs[i];
                if (g.CodePoint == 'x') g.Flags |= TextGlyphFlags.ZeroAdvance;
                g.CodePoint = char.ToUpperInvariant((char)g.CodePoint);
                glyphs[i] = g;
            }
        }
    }

    [Fact]
    public void Hooks_shape_in_logical_order_break_where_allowed_and_reorder_each_line_after_wrapping()
    {
        var shaper = new Upper();
        var engine = new TextLayoutEngine { Shaper = shaper, LineBreaker = new AnyBreak(), LineTransform = new Reverse() };
        var layout = engine.Layout(RichText.Plain("abxcde", Style), new TextLayoutRequest { FontSize = 20, Width = 30, RightToLeft = true });
        // One entry means the text was shaped once, before wrapping. The zero-advance x lets four
        // glyphs fit in 30 units, and only then is each line reversed: C at 0, X and B both at 10,
        // A at 20.
        Assert.Equal(new[] { "abxcde:rtl" }, shaper.Seen);
        Assert.Equal(new[] { "CXBA", "ED" }, Lines(layout));
        Assert.Equal(new[] { 0f, 10f, 10f, 20f }, layout.Lines[0].Glyphs.Select(g => g.X));
    }
}
