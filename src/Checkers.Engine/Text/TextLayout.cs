namespace Checkers.Engine.Text;

/// <summary>The result of laying out a text in a box: lines top to bottom, the size they take, and whether text was cut.</summary>
public sealed class TextLayout
{
    internal TextLayout(List<TextLine> lines, float width, float height, float fontSize, bool truncated)
    {
        Lines = lines;
        Width = width;
        Height = height;
        FontSize = fontSize;
        Truncated = truncated;
    }

    public static TextLayout Empty { get; } = new(new List<TextLine>(), 0, 0, 0, false);

    public IReadOnlyList<TextLine> Lines { get; }

    /// <summary>The widest line's visible width.</summary>
    public float Width { get; }

    /// <summary>The lines' total height.</summary>
    public float Height { get; }

    /// <summary>The base font size used (smaller than asked when the text was shrunk to fit).</summary>
    public float FontSize { get; }

    /// <summary>Whether lines or characters were left out to fit the box.</summary>
    public bool Truncated { get; }

    public override string ToString() => string.Join("\n", Lines.Select(l => l.VisualText));
}
