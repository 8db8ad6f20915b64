namespace Checkers.Engine.Text;

/// <summary>Says where a line may be broken when text wraps; works on glyphs in logical order.</summary>
public interface ILineBreaker
{
    /// <summary>Whether a new line may start at <paramref name="index"/> (never asked for index 0).</summary>
    bool CanBreakBefore(IReadOnlyList<TextGlyph> glyphs, int index);
}
