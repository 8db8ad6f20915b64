namespace Checkers.Engine.Text;

/// <summary>
/// One laid-out line: its glyphs in visual order with their pen positions (from the box's left edge), its top
/// and height (y down from the box's top), the baseline's distance from its top and its visible width.
/// </summary>
public sealed class TextLine
{
    private string? _visualText;

    internal TextLine(List<TextGlyph> glyphs, float top, float height, float baseline, float width, float left)
    {
        Glyphs = glyphs;
        Top = top;
        Height = height;
        Baseline = baseline;
        Width = width;
        Left = left;
    }

    public IReadOnlyList<TextGlyph> Glyphs { get; }

    public float Top { get; internal set; }

    public float Height { get; }

    public float Baseline { get; }

    /// <summary>Width without the line's hanging trailing white space.</summary>
    public float Width { get; }

    /// <summary>Where the line starts after alignment.</summary>
    public float Left { get; }

    /// <summary>The line's characters in drawing order, as text (for tests and tools, and drawing without a font).</summary>
    public string VisualText => _visualText ??= BuildVisualText();

    private string BuildVisualText()
    {
        var text = new System.Text.StringBuilder(Glyphs.Count);
        for (var i = 0; i < Glyphs.Count; i++)
        {
            var g = Glyphs[i];
            if ((g.Flags & TextGlyphFlags.Hanging) == 0) text.Append(char.ConvertFromUtf32(g.CodePoint));
        }
        return text.ToString();
    }

    public override string ToString() => VisualText;
}
