/*
 * Checks font loading, measuring and the matching of one font to another, using real font files
 * and no window. FontTests covers advances, glyph lookup, loading of new code points, the fallback
 * for missing glyphs and refused files. FontMatchingTests calls MatchTo, which changes the font in
 * place, so its tests take their measurements before the call and compare them with those after
 * it. DrawnHeight goes through TextLayoutEngine, so it sees the size that matching gives each
 * script.
 */
using Checkers.Engine.Rendering;
using Checkers.Engine.Text;

namespace Checkers.Engine.Tests.Text;

public class FontTests
{
    [Fact]
    public void A_shipped_font_measures_glyphs_without_a_window()
    {
        using var font = TestFonts.Regular();
        Assert.InRange(font.Ascent, 0.7f, 0.9f);
        Assert.True(font.Advance('W', 50) > 2 * font.Advance('i', 50));
        // Advances grow in proportion to the size, so doubling 50 must equal 100 to three
        // decimals.
        Assert.Equal(font.Advance('W', 100), 2 * font.Advance('W', 50), 3);
        Assert.Equal(font.Advance(' ', 50), font.Advance('\u00A0', 50));
        Assert.True(font.HasGlyph('é'));
        Assert.True(font.HasGlyph('Ж'));
        // This is the code point of 中, which the tests below rely on as missing from this font.
        Assert.False(font.HasGlyph(0x4E2D));
    }

    [Fact]
    public void New_code_points_load_once_and_raise_the_version_for_the_atlas()
    {
        using var font = TestFonts.Regular();
        var before = font.Version;
        font.AddCodePoints("héllo ÿ");
        // One call raises the version by one, however many code points it brings in.
        Assert.Equal(before + 1, font.Version);
        font.AddCodePoints("hé ÿ");
        font.AddCodePoints("中");
        // Neither call changes anything: the first names only loaded characters, and the second a
        // character the font doesn't have.
        Assert.Equal(before + 1, font.Version);
        Assert.Contains('ÿ', font.CodePoints);
    }

    [Fact]
    public void Missing_glyphs_are_laid_out_as_question_marks()
    {
        using var font = TestFonts.Regular();
        var layout = new TextLayoutEngine().Layout(RichText.Plain("a中", new TextStyle(Color4.White, 40)), new TextLayoutRequest { Font = font, FontSize = 40 });
        Assert.Equal("a?", layout.Lines[0].VisualText);
        Assert.True((layout.Lines[0].Glyphs[1].Flags & TextGlyphFlags.Missing) != 0);
        Assert.Equal(font.Advance('a', 40) + font.Advance('?', 40), layout.Width, 3);
    }

    [Fact]
    public void A_file_that_is_not_a_font_is_refused()
    {
        var path = System.IO.Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, "not a font at all, just some text");
            // The exception type separates a file with unusable content from a path where there is
            // no file.
            Assert.Throws<InvalidDataException>(() => Font.Load(path));
            Assert.Throws<FileNotFoundException>(() => Font.Load(path + ".missing"));
        }
        finally { File.Delete(path); }
    }
}

public class FontMatchingTests
{
    /// <summary>
    /// The height in units at which the letter is drawn. InkHeight is given at AtlasSize, so it is
    /// scaled by the size the layout put on the glyph, which includes any scale from matching.
    /// </summary>
    private static float DrawnHeight(Font font, int letter, float size)
    {
        var layout = new TextLayoutEngine().Layout(RichText.Plain(char.ConvertFromUtf32(letter), new TextStyle(Color4.White, size)),
            new TextLayoutRequest { Font = font, FontSize = size });
        var glyph = layout.Lines[0].Glyphs[0];
        return font.InkHeight(glyph.CodePoint) * glyph.Style.Size / font.AtlasSize;
    }

    /// <summary>
    /// Stroke thickness as a share of letter height, so fonts of different sizes can be compared.
    /// It is 0 when the script can't be measured.
    /// </summary>
    private static float Weight(Font font, TextScript script) => font.MeasureScript(script) is { } m ? m.Stroke / m.Height : 0;

    [Theory]
    [InlineData("NotoSansSC-Bold-subset.ttf", "DejaVuSans-Bold.ttf", TextScript.Han, 0x56FD)]
    [InlineData("NotoSansKR-Regular-subset.ttf", "DejaVuSans.ttf", TextScript.Hangul, 0xAD6D)]
    [InlineData("NotoSansArabicLatin-Bold.ttf", "DejaVuSans-Bold.ttf", TextScript.Arabic, 0x0627)]
    [InlineData("NotoSansHebrewLatin-Regular.ttf", "DejaVuSans.ttf", TextScript.Hebrew, 0x05D4)]
    public void A_matched_font_draws_each_script_as_tall_as_the_reference_capitals_and_closer_to_its_weight(string file, string referenceFile, TextScript script, int letter)
    {
        using var font = Font.Load(TestFonts.Path(file));
        using var reference = Font.Load(TestFonts.Path(referenceFile));
        var capital = DrawnHeight(reference, 'H', 50);
        var weightBefore = Weight(font, script);
        var advanceBefore = font.Advance(letter, 50);
        // Guards the test itself: the letter or the capital must start more than 4% off, or the 3%
        // check after matching would prove nothing.
        Assert.True(MathF.Abs(DrawnHeight(font, letter, 50) - capital) > 0.04f * capital || MathF.Abs(DrawnHeight(font, 'H', 50) - capital) > 0.04f * capital);

        font.MatchTo(reference);

        Assert.Same(reference, font.MatchedTo);
        foreach (var cp in new[] { letter, 'H' })
            Assert.InRange(DrawnHeight(font, cp, 50), capital * 0.97f, capital * 1.03f);
        var weight = Weight(font, script);
        // Matching may thicken strokes but not thin them. The upper bound is the heavier of the
        // font's own earlier weight and the reference's Latin weight, with 2% to spare.
        Assert.True(weight >= weightBefore && weight <= MathF.Max(weightBefore, Weight(reference, TextScript.Latin)) * 1.02f, $"weight {weightBefore:0.000} -> {weight:0.000}");
        // Thickened glyphs need more room, so the advance must have grown as well. A script that
        // wasn't thickened is left out.
        if (font.Growth(script) > 0) Assert.True(font.Advance(letter, 50) > advanceBefore);
    }

    [Fact]
    public void Matching_again_to_the_same_font_or_to_itself_changes_nothing()
    {
        using var font = Font.Load(TestFonts.Path("NotoSansSC-Regular-subset.ttf"));
        using var reference = TestFonts.Regular();
        var plain = font.Advance(0x56FD, 40);
        font.MatchTo(font);
        // Matching a font to itself counts as no match and leaves its advances alone.
        Assert.Null(font.MatchedTo);
        Assert.Equal(plain, font.Advance(0x56FD, 40));

        font.MatchTo(reference);
        var version = font.Version;
        var matched = font.Advance(0x56FD, 40);
        font.MatchTo(reference);
        // An unchanged version shows that the second call did no new work, and the advance below
        // shows that the scale wasn't applied twice.
        Assert.Equal(version, font.Version);
        Assert.Equal(matched, font.Advance(0x56FD, 40));
        // Only the matched font is scaled. The reference stays at 1.
        Assert.Equal(1f, reference.SizeScale('H'));
    }

    [Fact]
    public void Each_script_of_a_mixed_line_takes_its_own_scale_and_the_line_grows_to_the_tallest()
    {
        using var font = Font.Load(TestFonts.Path("NotoSansArabicLatin-Regular.ttf"));
        using var reference = TestFonts.Regular();
        font.MatchTo(reference);
        var layout = new TextLayoutEngine().Layout(RichText.Plain("Ab اب", new TextStyle(Color4.White, 40)), new TextLayoutRequest { Font = font, FontSize = 40 });
        var glyphs = layout.Lines[0].Glyphs;
        Assert.Equal(40 * font.SizeScale('A'), glyphs[0].Style.Size, 3);
        // The last glyph is an Arabic letter other than alef, but the scale belongs to the script,
        // so alef's scale gives its size too.
        Assert.Equal(40 * font.SizeScale(0x0627), glyphs[^1].Style.Size, 3);
        Assert.Equal(glyphs.Max(g => g.Style.Size), layout.Lines[0].Height, 3);
    }
}
