namespace Checkers.Engine.Text;

/// <summary>
/// Lays text out in a box. The stages, each with its hook for scripts that need more:
/// 1. styled code points in logical order become glyphs (control characters dropped, white space marked);
/// 2. <see cref="Shaper"/> (contextual forms, zero-advance marks), still in logical order;
/// 3. measuring with the glyphs' fonts (missing glyphs become "?"; a matched font scales each script's size);
/// 4. line breaking in logical order at the places <see cref="LineBreaker"/> allows, or between characters
///    when a word is wider than the box;
/// 5. vertical fitting (<see cref="TextOverflow"/>), still in logical order;
/// 6. <see cref="LineTransform"/> per line (logical to visual order, right-to-left reversal);
/// 7. positions, alignment.
/// Main thread only (fonts load glyphs as texts need them).
/// </summary>
public sealed class TextLayoutEngine
{
    /// <summary>Advance per character, as a share of the font size, when a text has no font.</summary>
    public const float FallbackAdvance = 0.5f;

    /// <summary>Share of the font size above the baseline when a text has no font.</summary>
    public const float FallbackAscent = 0.8f;

    private const float Epsilon = 0.01f;
    private const int Ellipsis = 0x2026;

    private ITextShaper? _shaper;
    private ILineBreaker _lineBreaker = new WhitespaceLineBreaker();
    private ILineVisualTransform? _lineTransform;

    /// <summary>Logical-order shaping before measuring (none by default).</summary>
    public ITextShaper? Shaper
    {
        get => _shaper;
        set
        {
            _shaper = value;
            Version++;
        }
    }

    /// <summary>Where lines may break (white space and hyphens by default).</summary>
    public ILineBreaker LineBreaker
    {
        get => _lineBreaker;
        set
        {
            _lineBreaker = value ?? throw new ArgumentNullException(nameof(value));
            Version++;
        }
    }

    /// <summary>Per-line logical-to-visual reordering after wrapping (none by default).</summary>
    public ILineVisualTransform? LineTransform
    {
        get => _lineTransform;
        set
        {
            _lineTransform = value;
            Version++;
        }
    }

    /// <summary>Grows when a hook changes, so that labels lay their text out again.</summary>
    public int Version { get; private set; }

    public TextLayout Layout(IReadOnlyList<StyledChar> text, TextLayoutRequest request)
    {
        if (text.Count == 0) return TextLayout.Empty;
        var full = Run(text, request, 1f);
        if (request.Overflow != TextOverflow.Shrink || Fits(full, request) || request.FontSize <= request.MinFontSize) return full;
        var lo = Math.Clamp(request.MinFontSize / request.FontSize, 0.01f, 1f);
        var hi = 1f;
        var best = Run(text, request, lo);
        if (!Fits(best, request)) return best;
        for (var i = 0; i < 12 && (hi - lo) * request.FontSize > 0.25f; i++)
        {
            var mid = (lo + hi) / 2f;
            var attempt = Run(text, request, mid);
            if (Fits(attempt, request))
            {
                best = attempt;
                lo = mid;
            }
            else hi = mid;
        }
        return best;
    }

    /// <summary>Ascent of a font as a share of its size (the fallback when there is no font).</summary>
    public static float AscentOf(Font? font) => font?.Ascent ?? FallbackAscent;

    private static bool Fits(TextLayout layout, TextLayoutRequest r)
    {
        if (!float.IsPositiveInfinity(r.Height) && layout.Height > r.Height + Epsilon) return false;
        var wraps = r.Wrap && r.Width > 0;
        return wraps || r.Width <= 0 || layout.Width <= r.Width + Epsilon;
    }

    private TextLayout Run(IReadOnlyList<StyledChar> text, TextLayoutRequest r, float scale)
    {
        var glyphs = Prepare(text, r, scale);
        Shaper?.Shape(glyphs, r.RightToLeft);
        Measure(glyphs);
        if (glyphs.Count == 0) return TextLayout.Empty;
        var wraps = r.Wrap && r.Width > 0;
        var ranges = Break(glyphs, wraps ? r.Width : float.PositiveInfinity);

        var baseSize = r.FontSize * scale;
        var limitHeight = r.Overflow is TextOverflow.Truncate or TextOverflow.Ellipsis && !float.IsPositiveInfinity(r.Height);
        var lines = new List<(List<TextGlyph> Glyphs, float Height, float Baseline)>();
        var truncated = false;
        var top = 0f;
        foreach (var (start, end) in ranges)
        {
            var line = glyphs.GetRange(start, end - start);
            var (size, baseline) = LineMetrics(line, baseSize, r.Font);
            var height = size * r.LineSpacing;
            if (limitHeight && lines.Count > 0 && top + height > r.Height + Epsilon)
            {
                truncated = true;
                break;
            }
            lines.Add((line, height, baseline));
            top += height;
        }
        if (r.Overflow == TextOverflow.Ellipsis)
        {
            if (truncated && r.Width > 0) Ellipsize(lines[^1].Glyphs, r.Width, r, baseSize);
            if (truncated && r.Width <= 0) Ellipsize(lines[^1].Glyphs, float.PositiveInfinity, r, baseSize);
            if (!wraps && r.Width > 0)
                foreach (var line in lines)
                    if (VisibleWidth(line.Glyphs) > r.Width + Epsilon)
                    {
                        Ellipsize(line.Glyphs, r.Width, r, baseSize);
                        truncated = true;
                    }
        }

        var result = new List<TextLine>(lines.Count);
        var widest = 0f;
        var y = 0f;
        foreach (var (line, height, baseline) in lines)
        {
            for (var i = line.Count - 1; i >= 0 && line[i].IsSpace; i--)
            {
                var g = line[i];
                g.Flags |= TextGlyphFlags.Hanging;
                line[i] = g;
            }
            var width = VisibleWidth(line);
            LineTransform?.Apply(line, r.RightToLeft);
            var left = r.Width <= 0 ? 0f : r.HorizontalAlignment switch
            {
                HorizontalAlignment.Center => (r.Width - width) / 2f,
                HorizontalAlignment.Right => r.Width - width,
                _ => 0f,
            };
            var pen = left;
            for (var i = 0; i < line.Count; i++)
            {
                var g = line[i];
                g.X = pen;
                pen += g.Advance;
                line[i] = g;
            }
            result.Add(new TextLine(line, y, height, baseline, width, left));
            widest = MathF.Max(widest, width);
            y += height;
        }
        if (!float.IsPositiveInfinity(r.Height))
        {
            var offset = r.VerticalAlignment switch
            {
                VerticalAlignment.Middle => (r.Height - y) / 2f,
                VerticalAlignment.Bottom => r.Height - y,
                _ => 0f,
            };
            if (offset != 0)
                foreach (var line in result) line.Top += offset;
        }
        return new TextLayout(result, widest, y, baseSize, truncated);
    }

    private static List<TextGlyph> Prepare(IReadOnlyList<StyledChar> text, TextLayoutRequest r, float scale)
    {
        var glyphs = new List<TextGlyph>(text.Count);
        foreach (var c in text)
        {
            var cp = c.CodePoint;
            var flags = TextGlyphFlags.None;
            if (cp == '\n') flags = TextGlyphFlags.Newline;
            else if (cp == '\t') flags = TextGlyphFlags.Space;
            else if (cp < 32 || cp is >= 0x7F and <= 0x9F) continue;
            else if (cp <= 0xFFFF && char.IsWhiteSpace((char)cp) && cp is not (0xA0 or 0x2007 or 0x202F)) flags = TextGlyphFlags.Space;
            var style = c.Style with { Size = c.Style.Size * scale };
            glyphs.Add(new TextGlyph
            {
                CodePoint = cp,
                Style = style,
                SourceIndex = c.SourceIndex,
                Flags = flags,
                Font = style.Bold ? r.BoldFont ?? r.Font : r.Font,
            });
        }
        return glyphs;
    }

    private static void Measure(List<TextGlyph> glyphs)
    {
        Font? last = null;
        List<int>? codePoints = null;
        foreach (var g in glyphs)
        {
            if (g.Font == null || ReferenceEquals(g.Font, last)) continue;
            last = g.Font;
            // Every code point this font draws in the text, looked up in one go.
            codePoints ??= new List<int>();
            codePoints.Clear();
            for (var i = 0; i < glyphs.Count; i++)
                if (ReferenceEquals(glyphs[i].Font, last)) codePoints.Add(glyphs[i].CodePoint);
            last.AddCodePoints(codePoints);
        }
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            var size = g.Style.Size;
            if (g.IsNewline || (g.Flags & TextGlyphFlags.ZeroAdvance) != 0) g.Advance = 0;
            else if (g.Font == null) g.Advance = FallbackAdvance * size * (g.CodePoint == '\t' ? 4 : 1);
            else if (g.CodePoint == '\t') g.Advance = g.Font.Advance(' ', size) * 4;
            else
            {
                if (!g.Font.HasGlyph(g.CodePoint))
                {
                    g.Flags |= TextGlyphFlags.Missing;
                    g.CodePoint = g.IsSpace ? ' ' : '?';
                }
                // A matched font draws each script at its own scale (its letters as tall as the reference's capitals).
                var scale = g.Font.SizeScale(g.CodePoint);
                if (scale != 1f) g.Style = g.Style with { Size = size * scale };
                g.Advance = g.Font.Advance(g.CodePoint, g.Style.Size);
            }
            glyphs[i] = g;
        }
    }

    /// <summary>Line ranges [start, end) in logical order; a line break glyph ends its line and belongs to none.</summary>
    private List<(int Start, int End)> Break(List<TextGlyph> glyphs, float maxWidth)
    {
        var ranges = new List<(int, int)>();
        var n = glyphs.Count;
        var start = 0;
        while (true)
        {
            var width = 0f;
            var lastBreak = -1;
            var j = start;
            var newline = false;
            for (; j < n; j++)
            {
                var g = glyphs[j];
                if (g.IsNewline)
                {
                    newline = true;
                    break;
                }
                if (j > start && LineBreaker.CanBreakBefore(glyphs, j)) lastBreak = j;
                if (!g.IsSpace && j > start && width + g.Advance > maxWidth + Epsilon) break;
                width += g.Advance;
            }
            if (newline)
            {
                ranges.Add((start, j));
                start = j + 1;
                if (start == n)
                {
                    ranges.Add((n, n));
                    break;
                }
                continue;
            }
            if (j >= n)
            {
                ranges.Add((start, n));
                break;
            }
            var end = lastBreak > start ? lastBreak : j;
            ranges.Add((start, end));
            start = end;
        }
        return ranges;
    }

    private static (float Size, float Baseline) LineMetrics(List<TextGlyph> line, float baseSize, Font? font)
    {
        if (line.Count == 0) return (baseSize, AscentOf(font) * baseSize);
        var size = 0f;
        var baseline = 0f;
        foreach (var g in line)
        {
            size = MathF.Max(size, g.Style.Size);
            baseline = MathF.Max(baseline, AscentOf(g.Font) * g.Style.Size);
        }
        return (size, baseline);
    }

    private static float VisibleWidth(List<TextGlyph> line)
    {
        var end = line.Count;
        while (end > 0 && line[end - 1].IsSpace) end--;
        var width = 0f;
        for (var i = 0; i < end; i++) width += line[i].Advance;
        return width;
    }

    /// <summary>Cuts the line's end so that it and a closing "…" fit the width.</summary>
    private static void Ellipsize(List<TextGlyph> line, float maxWidth, TextLayoutRequest r, float baseSize)
    {
        var template = line.Count > 0 ? line[^1] : new TextGlyph { Font = r.Font, Style = new TextStyle(default, baseSize) };
        var font = template.Font;
        var useDots = font != null && !font.HasGlyph(Ellipsis);
        var cp = useDots ? '.' : Ellipsis;
        var advance = font?.Advance(cp, template.Style.Size) ?? FallbackAdvance * template.Style.Size;
        var count = useDots ? 3 : 1;
        while (line.Count > 0 && (line[^1].IsSpace || VisibleWidth(line) + advance * count > maxWidth + Epsilon)) line.RemoveAt(line.Count - 1);
        for (var i = 0; i < count; i++)
            line.Add(new TextGlyph
            {
                CodePoint = cp,
                Style = template.Style,
                SourceIndex = template.SourceIndex,
                Font = font,
                Advance = advance,
            });
    }
}
