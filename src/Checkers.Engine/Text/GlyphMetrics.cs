namespace Checkers.Engine.Text;

/// <summary>
/// One glyph of a <see cref="Font"/>, in pixels at the font's <see cref="Font.AtlasSize"/>: the pen advance and
/// the bitmap's box relative to the pen position at the top of the line (y down).
/// </summary>
public readonly record struct GlyphMetrics(int CodePoint, float Advance, float OffsetX, float OffsetY, int Width, int Height);
