using Checkers.Engine.Rendering;
using Checkers.Engine.Text;

namespace Checkers.Engine.Tests.Text;

public class ArabicShaperTests
{
    private static readonly TextStyle Style = new(Color4.White, 20);

    private static List<TextGlyph> Glyphs(string text, Font? font = null)
        => RichText.Plain(text, Style).Select(c => new TextGlyph { CodePoint = c.CodePoint, Style = c.Style, SourceIndex = c.SourceIndex, Font = font, Flags = c.CodePoint == ' ' ? TextGlyphFlags.Space : TextGlyphFlags.None }).ToList();

    private static string Shape(string text, Font? font = null)
    {
        var glyphs = Glyphs(text, font);
        new ArabicShaper().Shape(glyphs, rightToLeft: true);
        return string.Join(" ", glyphs.Select(g => g.CodePoint.ToString("X4")));
    }

    [Theory]
    // beh alone, two, three: isolated; initial + final; initial + medial + final
    [InlineData("\u0628", "FE8F")]
    [InlineData("\u0628\u0628", "FE91 FE90")]
    [InlineData("\u0628\u0628\u0628", "FE91 FE92 FE90")]
    // marhaba: meem initial, reh final (reh joins only before it), hah initial, beh medial, alef final
    [InlineData("\u0645\u0631\u062D\u0628\u0627", "FEE3 FEAE FEA3 FE92 FE8E")]
    // alef, dal, reh, waw join only to the letter before them: the letter after starts anew
    [InlineData("\u0627\u0628", "FE8D FE8F")]
    [InlineData("\u0628\u0627\u0628", "FE91 FE8E FE8F")]
    [InlineData("\u0628\u062F\u0628", "FE91 FEAA FE8F")]
    [InlineData("\u0628\u0631\u0628", "FE91 FEAE FE8F")]
    [InlineData("\u0628\u0648\u0628", "FE91 FEEE FE8F")]
    [InlineData("\u062F\u0648", "FEA9 FEED")]
    // teh marbuta and alef maksura end a word in their final form
    [InlineData("\u0645\u0629", "FEE3 FE94")]
    [InlineData("\u0639\u0644\u0649", "FECB FEE0 FEF0")]
    // hamza joins nothing
    [InlineData("\u0628\u0621\u0628", "FE8F FE80 FE8F")]
    // lam-alef: isolated, and final after a joining letter; the alef glyph is gone
    [InlineData("\u0644\u0627", "FEFB")]
    [InlineData("\u0628\u0644\u0627", "FE91 FEFC")]
    [InlineData("\u0644\u0622", "FEF5")]
    [InlineData("\u0644\u0623", "FEF7")]
    [InlineData("\u0628\u0644\u0625", "FE91 FEFA")]
    // salam: seen initial, lam-alef final, meem isolated (nothing joins to the left of a lam-alef)
    [InlineData("\u0633\u0644\u0627\u0645", "FEB3 FEFC FEE1")]
    // harakat are transparent: the letters join across them and keep their place
    [InlineData("\u0628\u064E\u0628", "FE91 064E FE90")]
    [InlineData("\u0628\u0651\u064E\u0628\u064F", "FE91 0651 064E FE90 064F")]
    [InlineData("\u0644\u064E\u0627", "FEFB 064E")]
    // spaces, digits, tatweel and the joiners
    [InlineData("\u0628 \u0628", "FE8F 0020 FE8F")]
    [InlineData("\u0628\u0661\u0628", "FE8F 0661 FE8F")]
    [InlineData("\u0628\u0640", "FE91 0640")]
    [InlineData("\u0640\u0628\u0640", "0640 FE92 0640")]
    [InlineData("\u0628\u200D", "FE91 200D")]
    [InlineData("\u0628\u200C\u0628", "FE8F 200C FE8F")]
    // other scripts and Arabic letters without a form in the table stay as they are
    [InlineData("ab", "0061 0062")]
    [InlineData("\u05E9\u05DC", "05E9 05DC")]
    [InlineData("\u067E\u0628", "067E FE8F")]
    public void Letters_take_the_form_their_neighbours_call_for(string text, string expected)
    {
        Assert.Equal(expected, Shape(text));
    }

    [Fact]
    public void The_text_direction_plays_no_part_and_styles_and_source_indices_stay_with_the_letters()
    {
        var glyphs = Glyphs("\u0633\u0644\u0627\u0645");
        var red = Style with { Color = new Color4(255, 0, 0) };
        glyphs[3] = glyphs[3] with { Style = red };
        new ArabicShaper().Shape(glyphs, rightToLeft: false);
        Assert.Equal(new[] { 0xFEB3, 0xFEFC, 0xFEE1 }, glyphs.Select(g => g.CodePoint));
        Assert.Equal(new[] { 0, 1, 3 }, glyphs.Select(g => g.SourceIndex));
        Assert.Equal(red, glyphs[2].Style);
    }

    [Fact]
    public void A_font_with_the_forms_gets_them_and_a_font_without_them_keeps_the_letters()
    {
        using var arabic = Font.Load(TestFonts.Path("NotoSansArabic-Regular.ttf"));
        using var hebrew = Font.Load(TestFonts.Path("NotoSansHebrew-Regular.ttf"));
        Assert.Equal("FEB3 FEFC FEE1", Shape("\u0633\u0644\u0627\u0645", arabic));
        Assert.Equal("0633 0644 0627 0645", Shape("\u0633\u0644\u0627\u0645", hebrew));
    }

    [Fact]
    public void Joined_forms_are_drawn_narrower_than_the_isolated_letters_with_the_shipped_font()
    {
        using var font = Font.Load(TestFonts.Path("NotoSansArabic-Regular.ttf"));
        var style = new TextStyle(Color4.White, 40);
        var request = new TextLayoutRequest { Font = font, FontSize = 40 };
        var plain = new TextLayoutEngine().Layout(RichText.Plain("\u0628\u0628\u0628", style), request);
        var shaped = new TextLayoutEngine { Shaper = new ArabicShaper() }.Layout(RichText.Plain("\u0628\u0628\u0628", style), request);
        Assert.DoesNotContain(shaped.Lines[0].Glyphs, g => (g.Flags & TextGlyphFlags.Missing) != 0);
        Assert.True(shaped.Width < plain.Width * 0.8f, $"{shaped.Width} vs {plain.Width}");
    }
}
