namespace Checkers.Engine.Text;

/// <summary>Everything about a text's box and settings that its layout depends on (not the text itself).</summary>
public sealed record TextLayoutRequest
{
    /// <summary>The regular font; with none, a fixed fallback metric is used (half the size per character).</summary>
    public Font? Font { get; init; }

    /// <summary>The font for bold text; the regular font draws bold text when it is absent.</summary>
    public Font? BoldFont { get; init; }

    public float FontSize { get; init; } = 36;

    /// <summary>Width of the box (0 or less: no box, so no wrapping and left alignment at 0).</summary>
    public float Width { get; init; }

    /// <summary>Height of the box (infinite: unbounded).</summary>
    public float Height { get; init; } = float.PositiveInfinity;

    public bool Wrap { get; init; } = true;

    public HorizontalAlignment HorizontalAlignment { get; init; }

    public VerticalAlignment VerticalAlignment { get; init; }

    /// <summary>Line height as a multiple of the line's largest font size.</summary>
    public float LineSpacing { get; init; } = 1f;

    public TextOverflow Overflow { get; init; }

    /// <summary>The smallest size that <see cref="TextOverflow.Shrink"/> goes down to.</summary>
    public float MinFontSize { get; init; } = 10;

    /// <summary>The text reads right to left; handed to the shaper and the per-line visual transform.</summary>
    public bool RightToLeft { get; init; }
}
