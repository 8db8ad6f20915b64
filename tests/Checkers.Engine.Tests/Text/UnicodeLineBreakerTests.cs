using Checkers.Engine.Rendering;
using Checkers.Engine.Text;

namespace Checkers.Engine.Tests.Text;

/// <summary>Without a font every character advances half the size: at size 20, ten units, so a width of 30 holds three.</summary>
public class UnicodeLineBreakerTests
{
    private static readonly TextStyle Style = new(Color4.White, 20);

    private static string Wrap(string text, float width)
    {
        var engine = new TextLayoutEngine { Shaper = new CombiningMarkShaper(), LineBreaker = new UnicodeLineBreaker() };
        var layout = engine.Layout(RichText.Plain(text, Style), new TextLayoutRequest { FontSize = 20, Width = width });
        return string.Join("|", layout.Lines.Select(l => l.VisualText));
    }

    [Theory]
    // spaces and hyphens as before
    [InlineData("aaa bbb ccc", 75, "aaa bbb|ccc")]
    [InlineData("well-known", 60, "well-|known")]
    [InlineData("ab abcdefgh", 50, "ab|abcde|fgh")]
    [InlineData("a\nb", 100, "a|b")]
    [InlineData("ab\u200Bcd", 30, "ab\u200B|cd")]
    // Han, kana and Hangul break between any two characters
    [InlineData("日本語です", 30, "日本語|です")]
    [InlineData("中文字符测试", 40, "中文字符|测试")]
    [InlineData("안녕하세요", 30, "안녕하|세요")]
    [InlineData("ひらがなカタカナ", 50, "ひらがなカ|タカナ")]
    // a Latin word inside CJK text stays whole; CJK may break against it on either side
    [InlineData("日本abc", 40, "日本|abc")]
    [InlineData("abc日本", 40, "abc日|本")]
    [InlineData("中 文 abc def", 70, "中 文 abc|def")]
    // no break before closing punctuation, full stops and commas: the character before goes along
    [InlineData("日本語。です", 30, "日本|語。で|す")]
    [InlineData("日本語、です", 30, "日本|語、で|す")]
    [InlineData("日本語！です", 30, "日本|語！で|す")]
    [InlineData("日本語）です", 30, "日本|語）で|す")]
    [InlineData("日本語」です", 30, "日本|語」で|す")]
    [InlineData("日本語.です", 30, "日本|語.で|す")]
    // no break after opening punctuation: it goes to the next line with its character
    [InlineData("日本「語」です", 30, "日本|「語」|です")]
    [InlineData("日本（語）です", 30, "日本|（語）|です")]
    // small kana and the prolonged sound mark never start a line
    [InlineData("コーヒー", 30, "コー|ヒー")]
    [InlineData("あちょっと", 20, "あ|ちょ|っと")]
    public void Lines_break_at_spaces_and_between_CJK_characters_but_not_around_punctuation(string text, float width, string expected)
    {
        Assert.Equal(expected, Wrap(text, width));
    }

    [Theory]
    [InlineData("\u05E9\u05B8\u05DC\u05D5\u05B9\u05DD \u05E2\u05D5\u05DC\u05DD", 50, "\u05E9\u05B8\u05DC\u05D5\u05B9\u05DD|\u05E2\u05D5\u05DC\u05DD")]
    [InlineData("日\u0301本\u0301語\u0301", 20, "日\u0301本\u0301|語\u0301")]
    public void A_combining_mark_stays_on_its_base_characters_line(string text, float width, string expected)
    {
        Assert.Equal(expected, Wrap(text, width));
    }

    [Theory]
    [InlineData(0x4E2D, true)]
    [InlineData(0x3042, true)]
    [InlineData(0x30AB, true)]
    [InlineData(0xD55C, true)]
    [InlineData(0x3002, true)]
    [InlineData(0xFF01, true)]
    [InlineData(0x20BB7, true)]
    [InlineData('a', false)]
    [InlineData(0x05D0, false)]
    [InlineData(0x0628, false)]
    public void CJK_characters_are_told_by_their_blocks(int codePoint, bool cjk)
    {
        Assert.Equal(cjk, UnicodeLineBreaker.IsCjk(codePoint));
    }
}
