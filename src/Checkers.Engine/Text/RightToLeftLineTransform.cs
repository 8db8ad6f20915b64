namespace Checkers.Engine.Text;

/// <summary>
/// The naive visual reversal of a right-to-left line: its characters are drawn in reverse order, digits and
/// Latin letters included (a text with digit runs reversed beforehand therefore shows its numbers in reading
/// order). A line that is not right to left stays as it is. Each combining mark stays with its base: the
/// base and the marks after it move as one cluster, the marks still following the base, and the pen distances
/// inside the cluster are split so that each mark's ink is centred over its base's ink (the cluster keeps its
/// base's advance, and no distance is negative). Trailing white space that hangs at the end of the line stays
/// at its end, out of the way of alignment. Styles go with their characters, so rich-text colours and sizes
/// keep to the letters they were set on.
/// </summary>
public sealed class RightToLeftLineTransform : ILineVisualTransform
{
    public void Apply(List<TextGlyph> line, bool rightToLeft)
    {
        if (!rightToLeft || line.Count < 2) return;
        var end = line.Count;
        while (end > 0 && (line[end - 1].Flags & TextGlyphFlags.Hanging) != 0) end--;
        if (end < 2) return;

        var visual = new List<TextGlyph>(line.Count);
        var clusterEnd = end;
        for (var i = end - 1; i >= 0; i--)
        {
            if (i > 0 && CombiningMarks.IsMark(line[i])) continue;
            AppendCluster(line, i, clusterEnd, visual);
            clusterEnd = i;
        }
        for (var i = end; i < line.Count; i++) visual.Add(line[i]);
        line.Clear();
        line.AddRange(visual);
    }

    /// <summary>Glyphs [start, end): a base and the combining marks after it (or marks alone at a line's start).</summary>
    private static void AppendCluster(List<TextGlyph> line, int start, int end, List<TextGlyph> visual)
    {
        var first = visual.Count;
        for (var i = start; i < end; i++) visual.Add(line[i]);
        if (end - start < 2 || CombiningMarks.IsMark(line[start])) return;

        var baseGlyph = visual[first];
        var total = baseGlyph.Advance;
        if (!InkCentre(baseGlyph, out var baseCentre)) return;
        var pen = 0f;
        var previous = first;
        for (var k = first + 1; k < visual.Count; k++)
        {
            var mark = visual[k];
            if (!InkCentre(mark, out var markCentre)) continue;
            var at = Math.Clamp(baseCentre - markCentre, pen, MathF.Max(pen, total));
            SetAdvance(visual, previous, at - pen);
            pen = at;
            previous = k;
        }
        SetAdvance(visual, previous, total - pen);
    }

    /// <summary>Where a glyph's ink is centred, from its pen position, at its size; false without font metrics.</summary>
    private static bool InkCentre(in TextGlyph glyph, out float centre)
    {
        centre = 0;
        if (glyph.Font == null || (glyph.Flags & TextGlyphFlags.Missing) != 0 || !glyph.Font.TryGetGlyph(glyph.CodePoint, out var metrics) || metrics.Width == 0) return false;
        centre = (metrics.OffsetX + metrics.Width / 2f) * glyph.Style.Size / glyph.Font.AtlasSize;
        return true;
    }

    private static void SetAdvance(List<TextGlyph> glyphs, int index, float advance)
    {
        var g = glyphs[index];
        g.Advance = advance;
        glyphs[index] = g;
    }
}
