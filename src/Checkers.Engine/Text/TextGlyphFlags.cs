namespace Checkers.Engine.Text;

[Flags]
public enum TextGlyphFlags
{
    None = 0,

    /// <summary>White space: a place to break, hanging at the end of a line.</summary>
    Space = 1,

    /// <summary>A line break in the source.</summary>
    Newline = 2,

    /// <summary>Takes no advance (combining marks); set by a shaper.</summary>
    ZeroAdvance = 4,

    /// <summary>The font lacks the code point; "?" is drawn instead.</summary>
    Missing = 8,

    /// <summary>Trailing white space of a line: kept for carets, left out of the line's width.</summary>
    Hanging = 16,
}
