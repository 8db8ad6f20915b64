/*
 * Serves as TextLayoutEngine's default break rule, asked glyph by glyph while a line fills.
 */
namespace Checkers.Engine.Text;

/// <summary>Breaks after white space and after a hyphen.</summary>
public sealed class WhitespaceLineBreaker : ILineBreaker
{
    public bool CanBreakBefore(IReadOnlyList<TextGlyph> glyphs, int index)
    {
        // Needs an index of at least 1.
        var previous = glyphs[index - 1];
        var current = glyphs[index];
        // A run of spaces stays unbroken: in "a  b" only b may start a line.
        if (current.IsSpace || current.IsNewline) return false;
        return previous.IsSpace || previous.CodePoint == '-';
    }
}
