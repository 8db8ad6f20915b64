namespace Checkers.Engine.Text;

/// <summary>
/// Reorders the glyphs of one laid-out line from logical to visual (left-to-right drawing) order, after
/// wrapping and before the glyphs get their positions; the place for right-to-left reversal.
/// </summary>
public interface ILineVisualTransform
{
    void Apply(List<TextGlyph> line, bool rightToLeft);
}
