namespace Checkers.Engine.Text;

/// <summary>
/// A glyph as the text layout moves it through its stages: code point (a shaper may replace it), style, the
/// font that draws it, its advance and, once the line is placed, its pen position <see cref="X"/> from the
/// text box's left edge.
/// </summary>
public struct TextGlyph
{
    public int CodePoint;
    public TextStyle Style;
    public int SourceIndex;
    public TextGlyphFlags Flags;
    public Font? Font;
    public float Advance;
    public float X;

    public readonly bool IsSpace => (Flags & TextGlyphFlags.Space) != 0;

    public readonly bool IsNewline => (Flags & TextGlyphFlags.Newline) != 0;

    public override readonly string ToString() => char.ConvertFromUtf32(CodePoint) + "@" + X.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);
}
