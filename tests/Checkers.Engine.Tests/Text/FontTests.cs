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
        Assert.Equal(font.Advance('W', 100), 2 * font.Advance('W', 50), 3);
        Assert.Equal(font.Advance(' ', 50), font.Advance('\u00A0', 50));
        Assert.True(font.HasGlyph('é'));
        Assert.True(font.HasGlyph('Ж'));
        Assert.False(font.HasGlyph(0x4E2D));
    }

    [Fact]
    public void New_code_points_load_once_and_raise_the_version_for_the_atlas()
    {
        using var font = TestFonts.Regular();
        var before = font.Version;
        font.AddCodePoints("héllo ÿ");
        Assert.Equal(before + 1, font.Version);
        font.AddCodePoints("hé ÿ");
        font.AddCodePoints("中");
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
            Assert.Throws<InvalidDataException>(() => Font.Load(path));
            Assert.Throws<FileNotFoundException>(() => Font.Load(path + ".missing"));
        }
        finally { File.Delete(path); }
    }
}
