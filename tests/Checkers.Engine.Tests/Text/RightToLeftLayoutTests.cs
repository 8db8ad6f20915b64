/*
 * Checks right-to-left layout as a chain: letters are shaped in logical order, lines are broken,
 * and then each line is reversed. Lay builds an engine with all three parts and returns the
 * layout, whose glyphs are in visual order and keep their source indices. Most tests use no font,
 * so positions can be worked out by hand. The last one uses real fonts to check where combining
 * marks are drawn, with Ink giving the drawn extent of a glyph.
 */
using Checkers.Engine.Rendering;
using Checkers.Engine.Text;

namespace Checkers.Engine.Tests.Text;

/// <summary>Without a font every character advances half the size: at size 20, ten units.</summary>
public class RightToLeftLayoutTests
{
    private static readonly TextStyle Style = new(Color4.White, 20);

    /// <summary>
    /// The default engine has to be given these three parts: without LineTransform lines would stay
    /// in logical order, and without Shaper Arabic letters would not join.
    /// </summary>
    private static TextLayoutEngine Engine() => new()
    {
        Shaper = TextShaperChain.CreateDefault(),
        LineBreaker = new UnicodeLineBreaker(),
        LineTransform = new RightToLeftLineTransform(),
    };

    /// <summary>
    /// A width of 0 means no wrapping, which the single-line tests rely on. The size goes into both
    /// the style and the request so that the two agree.
    /// </summary>
    private static TextLayout Lay(string text, float width, bool rightToLeft = true, Font? font = null, bool rich = false,
        HorizontalAlignment align = HorizontalAlignment.Left, float size = 20)
        => Engine().Layout(rich ? RichText.Parse(text, Style with { Size = size }) : RichText.Plain(text, Style with { Size = size }),
            new TextLayoutRequest { Font = font, FontSize = size, Width = width, RightToLeft = rightToLeft, HorizontalAlignment = align });

    private static string[] Lines(TextLayout layout) => layout.Lines.Select(l => l.VisualText).ToArray();

    [Fact]
    public void Each_line_is_reversed_after_wrapping_so_the_first_words_stay_on_the_first_line()
    {
        // "shalom olam yafe": the first two words fill the first line
        var layout = Lay("\u05E9\u05DC\u05D5\u05DD \u05E2\u05D5\u05DC\u05DD \u05D9\u05E4\u05D4", 100);
        // A width of 100 holds ten characters. The first two words with their space take nine, and
        // the third word would bring the line to thirteen.
        Assert.Equal(new[] { "\u05DD\u05DC\u05D5\u05E2 \u05DD\u05D5\u05DC\u05E9", "\u05D4\u05E4\u05D9" }, Lines(layout));
        // The lowest source index on each line is where it starts in the text: the third word
        // begins after 4 + 1 + 4 + 1 = 10 characters.
        Assert.Equal(new[] { 0, 10 }, layout.Lines.Select(l => l.Glyphs.Min(g => g.SourceIndex)));
    }

    /// <summary>
    /// The reversal is plain and knows no runs of digits: 2024 comes out as 4202, so a caller who
    /// wants 2024 shown must pass 4202. Brackets are moved like other characters and not swapped
    /// for their mirror images.
    /// </summary>
    [Theory]
    [InlineData("abc def", false, "abc def")]
    [InlineData("abc def", true, "fed cba")]
    [InlineData("\u05E9\u05E0\u05D4 2024", true, "4202 \u05D4\u05E0\u05E9")]
    [InlineData("\u05E9\u05E0\u05D4 4202", true, "2024 \u05D4\u05E0\u05E9")]
    [InlineData("12:05 \u05D1", true, "\u05D1 50:21")]
    [InlineData("21:50 \u05D1", true, "\u05D1 05:12")]
    [InlineData("(\u05D0)", true, ")\u05D0(")]
    public void Every_character_is_reversed_digits_included_so_pre_reversed_digit_runs_read_in_order(string text, bool rightToLeft, string shown)
    {
        Assert.Equal(shown, Assert.Single(Lines(Lay(text, 0, rightToLeft))));
    }

    [Fact]
    public void Arabic_is_joined_in_logical_order_and_then_reversed()
    {
        var line = Assert.Single(Lay("\u0633\u0644\u0627\u0645 \u0628\u0628", 0).Lines);
        // The final form of beh comes before its initial form here, as the forms were chosen
        // before the reversal. Shaping the reversed text would have given the letters the wrong
        // neighbours.
        Assert.Equal(new[] { 0xFE90, 0xFE91, ' ', 0xFEE1, 0xFEFC, 0xFEB3 }, line.Glyphs.Select(g => g.CodePoint));
    }

    [Fact]
    public void Trailing_spaces_hang_at_the_line_end_so_right_aligned_text_keeps_to_the_right_edge()
    {
        var layout = Lay("\u05D0\u05D1\u05D2 \u05D3\u05D4\u05D5", 55, align: HorizontalAlignment.Right);
        // Seven characters need 70 units and only 55 are there, so the line breaks at the space,
        // which VisualText leaves out.
        Assert.Equal(new[] { "\u05D2\u05D1\u05D0", "\u05D5\u05D4\u05D3" }, Lines(layout));
        var first = layout.Lines[0];
        // The trailing space isn't reversed to the front. It stays last in the list, beyond the
        // right edge, where it can't push the letters inwards.
        Assert.Equal(new[] { 0x05D2, 0x05D1, 0x05D0, ' ' }, first.Glyphs.Select(g => g.CodePoint));
        // Three letters take 30 of the 55 units, so they start at 25 and end at 55.
        Assert.Equal(25, first.Glyphs[0].X);
        Assert.Equal(55, first.Glyphs[2].X + first.Glyphs[2].Advance);
    }

    [Fact]
    public void Rich_text_styles_stay_on_their_letters_when_the_line_is_reversed()
    {
        var line = Assert.Single(Lay("<color=#FF0000>\u05D0<size=40>\u05D1</size></color>\u05D2", 0, rich: true).Lines);
        Assert.Equal("\u05D2\u05D1\u05D0", line.VisualText);
        Assert.Equal(new[] { Color4.White, new Color4(255, 0, 0), new Color4(255, 0, 0) }, line.Glyphs.Select(g => g.Style.Color));
        Assert.Equal(new[] { 20f, 40f, 20f }, line.Glyphs.Select(g => g.Style.Size));
        // Positions are computed anew after the reversal: gimel takes 10 units, bet at size 40
        // takes 20, and so alef starts at 30.
        Assert.Equal(new[] { 0f, 10f, 30f }, line.Glyphs.Select(g => g.X));
    }

    [Fact]
    public void Combining_marks_take_no_advance_and_follow_their_base_after_reversal()
    {
        // alef with qamats, bet with dagesh and patah, gimel
        var line = Assert.Single(Lay("\u05D0\u05B8\u05D1\u05BC\u05B7\u05D2", 0).Lines);
        // Only the three letters advance, ten units each. The three marks add nothing.
        Assert.Equal(30, line.Width);
        Assert.Equal(new[] { 0x05D2, 0x05D1, 0x05BC, 0x05B7, 0x05D0, 0x05B8 }, line.Glyphs.Select(g => g.CodePoint));
        // Without a font a mark sits where its base ends: bet starts at 10 and its two marks are
        // at 20, the same place where alef begins.
        Assert.Equal(new[] { 0f, 10f, 20f, 20f, 20f, 30f }, line.Glyphs.Select(g => g.X));
        Assert.All(line.Glyphs.Where(g => CombiningMarks.IsMark(g.CodePoint)), g => Assert.True((g.Flags & TextGlyphFlags.ZeroAdvance) != 0));
    }

    [Fact]
    public void A_mark_at_the_start_of_a_line_stays_where_it_is_in_its_own_cluster()
    {
        var line = Assert.Single(Lay("\u05B8\u05D0\u05D1", 0).Lines);
        // With no base before it the mark forms a cluster of its own, which moves to the end like
        // any other and isn't attached to alef.
        Assert.Equal(new[] { 0x05D1, 0x05D0, 0x05B8 }, line.Glyphs.Select(g => g.CodePoint));
    }

    /// <summary>
    /// The Latin row uses separate combining accents, so the rules are tested outside the
    /// right-to-left scripts too.
    /// </summary>
    public static TheoryData<string, string> MarkedTexts => new()
    {
        { "NotoSansHebrew-Regular.ttf", "\u05E9\u05C1\u05B8\u05DC\u05D5\u05B9\u05DD \u05D1\u05BC\u05B0" },
        { "NotoSansArabic-Regular.ttf", "\u0628\u0650\u0633\u0652\u0645\u0650 \u0627\u0644\u0644\u0651\u064E\u0647\u0650" },
        { "DejaVuSans.ttf", "e\u0301a\u0308 o\u0302" },
    };

    [Theory]
    [MemberData(nameof(MarkedTexts))]
    public void With_a_real_font_each_mark_is_drawn_centred_over_its_base_and_the_line_keeps_its_width(string file, string text)
    {
        using var font = Font.Load(TestFonts.Path(file));
        // The same text laid out left to right is the measure for the reversed line, which must
        // neither gain nor lose width.
        var logical = Assert.Single(Lay(text, 0, rightToLeft: false, font: font, size: 60).Lines);
        var layout = Lay(text, 0, font: font, size: 60);
        var line = Assert.Single(layout.Lines);
        Assert.Equal(logical.Width, line.Width, 3);
        Assert.All(line.Glyphs, g => Assert.True(g.Advance >= 0, $"{g} advances {g.Advance}"));
        var end = line.Glyphs[^1];
        // Adding up the advances catches a gap or overlap that the reported Width alone might
        // hide.
        Assert.Equal(logical.Glyphs.Sum(g => g.Advance), end.X + end.Advance, 2);

        var marks = 0;
        for (var i = 0; i < line.Glyphs.Count; i++)
        {
            if (!CombiningMarks.IsMark(line.Glyphs[i].CodePoint)) continue;
            // Steps back over stacked marks to their base. The search ends because reversal keeps
            // marks after their base and each text here starts with a letter.
            var b = i - 1;
            while (CombiningMarks.IsMark(line.Glyphs[b].CodePoint)) b--;
            var (baseLeft, baseRight) = Ink(line.Glyphs[b]);
            var (markLeft, markRight) = Ink(line.Glyphs[i]);
            var centre = (markLeft + markRight) / 2;
            // The centre of the mark's ink must lie within the ink of its base, give or take one
            // unit.
            Assert.True(centre >= baseLeft - 1 && centre <= baseRight + 1, $"mark U+{line.Glyphs[i].CodePoint:X4} at {markLeft}..{markRight} over base {baseLeft}..{baseRight}");
            marks++;
        }
        // Counting the marks ensures that none was dropped, and that the loop really checked some.
        Assert.Equal(text.Count(c => CombiningMarks.IsMark(c)), marks);
    }

    /// <summary>
    /// The left and right edges of the glyph's ink on the line. Its metrics are in atlas units, so
    /// the offset and width are scaled to the drawn size before the glyph's position is added.
    /// </summary>
    private static (float Left, float Right) Ink(TextGlyph g)
    {
        Assert.True(g.Font!.TryGetGlyph(g.CodePoint, out var m));
        var scale = g.Style.Size / g.Font.AtlasSize;
        return (g.X + m.OffsetX * scale, g.X + (m.OffsetX + m.Width) * scale);
    }
}
