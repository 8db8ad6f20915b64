namespace Checkers.Engine.Text;

/// <summary>Flags every combining mark (<see cref="CombiningMarks"/>) as taking no advance, in any script.</summary>
public sealed class CombiningMarkShaper : ITextShaper
{
    public void Shape(List<TextGlyph> glyphs, bool rightToLeft)
    {
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if ((g.Flags & TextGlyphFlags.ZeroAdvance) != 0 || !CombiningMarks.IsMark(g.CodePoint)) continue;
            g.Flags |= TextGlyphFlags.ZeroAdvance;
            glyphs[i] = g;
        }
    }
}
