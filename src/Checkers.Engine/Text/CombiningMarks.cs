using System.Globalization;

namespace Checkers.Engine.Text;

/// <summary>
/// Combining marks (Unicode categories Mn and Me: Arabic harakat, Hebrew points, Latin accents): they take no
/// advance, never start a line and stay with the character before them when a line is reordered.
/// </summary>
public static class CombiningMarks
{
    public static bool IsMark(int codePoint)
    {
        if (codePoint < 0x0300 || codePoint > 0x10FFFF || codePoint is >= 0xD800 and <= 0xDFFF) return false;
        var category = CharUnicodeInfo.GetUnicodeCategory(codePoint);
        return category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark;
    }

    /// <summary>Whether a laid-out glyph is a combining mark (by its code point, or flagged zero-advance by a shaper).</summary>
    public static bool IsMark(in TextGlyph glyph)
        => (glyph.Flags & TextGlyphFlags.Missing) == 0 && ((glyph.Flags & TextGlyphFlags.ZeroAdvance) != 0 || IsMark(glyph.CodePoint));
}
