/*
 * Checks how RichText turns text into styled characters: Parse reads bold, colour and size tags
 * and keeps anything else as literal text, while Plain reads no tags. Visible and Marks turn the
 * result into two strings of one entry per character, so each theory row shows which characters
 * remain and how each is styled.
 */
using Checkers.Engine.Rendering;
using Checkers.Engine.Text;

namespace Checkers.Engine.Tests.Text;

public class RichTextTests
{
    private static readonly TextStyle Base = new(Color4.White, 40);

    /// <summary>Each character with a mark: "*" bold, "r" red, "s" another size, "." plain.</summary>
    private static string Marks(IEnumerable<StyledChar> chars) => string.Concat(chars.Select(c =>
        c.Style.Bold ? '*' : c.Style.Color != Base.Color ? 'r' : c.Style.Size != Base.Size ? 's' : '.'));

    private static string Visible(IEnumerable<StyledChar> chars) => string.Concat(chars.Select(c => char.ConvertFromUtf32(c.CodePoint)));

    /// <summary>
    /// Tags may nest: in the row with two opening bold tags, "b" is still bold after the first
    /// closing tag. A closing tag without an opening one, an unknown tag or a bad value stays
    /// visible. In "a&lt;&lt;b&gt;c" the first "&lt;" is literal and the tag is read from the
    /// second.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain", ".....")]
    [InlineData("a<b>bc</b>d", "abcd", ".**.")]
    [InlineData("<color=#FF0000>x</color>y", "xy", "r.")]
    [InlineData("<COLOR=\"#ff000080\">x</COLOR>", "x", "r")]
    [InlineData("<size=20>ab</size>c", "abc", "ss.")]
    [InlineData("<b><b>a</b>b</b>c", "abc", "**.")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0", ".........")]
    [InlineData("<i>x</i>", "<i>x</i>", "........")]
    [InlineData("</b>x", "</b>x", ".....")]
    [InlineData("<color=red>x", "<color=red>x", "............")]
    [InlineData("<size=-3>x", "<size=-3>x", "..........")]
    [InlineData("a<<b>c", "a<c", "..*")]
    public void Rich_text_reads_bold_colour_and_size_tags_and_leaves_anything_else_literal(string text, string visible, string marks)
    {
        var chars = RichText.Parse(text, Base);
        Assert.Equal(visible, Visible(chars));
        Assert.Equal(marks, Marks(chars));
    }

    [Fact]
    public void Plain_text_never_reads_tags()
    {
        var chars = RichText.Plain("<b>Zoë</b>", Base);
        Assert.Equal("<b>Zoë</b>", Visible(chars));
        Assert.All(chars, c => Assert.Equal(Base, c.Style));
    }

    [Fact]
    public void Code_points_beyond_the_basic_plane_stay_whole_and_keep_their_source_index()
    {
        var chars = RichText.Parse("<b>a😀</b>b", Base);
        Assert.Equal(new[] { 'a', 0x1F600, 'b' }, chars.Select(c => c.CodePoint));
        // Indices count UTF-16 units of the source, tags included: the emoji takes 4 and 5, the
        // closing tag 6 to 9, so "b" is at 10.
        Assert.Equal(new[] { 3, 4, 10 }, chars.Select(c => c.SourceIndex));
    }

    [Fact]
    public void Tag_values_are_read_in_the_invariant_culture()
    {
        var culture = Thread.CurrentThread.CurrentCulture;
        try
        {
            // German uses the point to group digits, so a culture-bound parse could read 12.5 as
            // 125.
            Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal(12.5f, RichText.Parse("<size=12.5>x", Base)[0].Style.Size);
        }
        finally { Thread.CurrentThread.CurrentCulture = culture; }
    }
}
