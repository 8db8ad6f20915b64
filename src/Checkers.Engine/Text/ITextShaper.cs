namespace Checkers.Engine.Text;

/// <summary>
/// Turns a text's code points into the glyphs to draw, in logical order, before anything is measured:
/// contextual letter forms, zero-advance combining marks (<see cref="TextGlyphFlags.ZeroAdvance"/>). It may
/// replace, insert or remove glyphs. Main thread only.
/// </summary>
public interface ITextShaper
{
    void Shape(List<TextGlyph> glyphs, bool rightToLeft);
}
