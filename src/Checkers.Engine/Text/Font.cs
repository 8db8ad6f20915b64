using System.Globalization;
using Checkers.Engine.Logging;
using Checkers.Engine.Rendering;
using Raylib_cs;

namespace Checkers.Engine.Text;

/// <summary>
/// A TrueType or OpenType font file and the glyphs loaded from it so far. Glyphs are rasterised on the CPU at
/// <see cref="AtlasSize"/> pixels for the code points that texts ask for (<see cref="AddCodePoints(string)"/>;
/// the text layout asks by itself), so measuring and wrapping work in headless runs. A window renderer builds a
/// GPU atlas from these glyphs on the window thread at the first draw and builds it again whenever
/// <see cref="Version"/> has grown. The font size of a text is the height from the font's ascender to its
/// descender. A font matched to another (<see cref="MatchTo"/>) draws each script's letters at the other font's
/// cap height and close to its stroke weight, however its own design sizes them. Main thread only.
/// </summary>
public sealed class Font : IDisposable
{
    public const int DefaultAtlasSize = 96;

    /// <summary>Loaded with every font: printable ASCII, the no-break space, "?" (stands in for missing glyphs) and "…".</summary>
    private static readonly int[] BaseCodePoints = Enumerable.Range(32, 95).Concat(new[] { 0xA0, 0x2026 }).ToArray();

    private readonly byte[] _data;
    private readonly Dictionary<int, GlyphMetrics> _glyphs = new();
    private readonly Dictionary<int, GlyphInfo> _raw = new();
    private readonly HashSet<int> _missing = new();
    private readonly List<(nint Glyphs, int Count)> _blocks = new();
    private readonly float[] _scale = Enumerable.Repeat(1f, TextScripts.Count).ToArray();
    private readonly float[] _growth = new float[TextScripts.Count];
    private Font? _matchedTo;

    /// <summary>
    /// The most a matched font thickens a script's strokes, as a share of their own width: dense scripts (Han,
    /// Hangul) close their inner gaps beyond it, so they come close to the reference's weight without reaching it.
    /// </summary>
    public const float MaxGrowthShare = 0.45f;

    private Font(byte[] data, string name, string? path, int atlasSize, float ascent)
    {
        _data = data;
        Name = name;
        SourcePath = path;
        AtlasSize = atlasSize;
        Ascent = ascent;
        LoadGlyphs(BaseCodePoints);
        if (_glyphs.Count == 0)
        {
            Dispose();
            throw new InvalidDataException($"The font '{name}' has no usable glyphs.");
        }
    }

    /// <summary>Reads a TTF or OTF file; throws <see cref="FileNotFoundException"/> or <see cref="InvalidDataException"/>.</summary>
    public static Font Load(string path, int atlasSize = DefaultAtlasSize)
    {
        var data = File.ReadAllBytes(path);
        return FromData(data, Path.GetFileNameWithoutExtension(path), path, atlasSize);
    }

    public static Font FromData(byte[] data, string name, string? path = null, int atlasSize = DefaultAtlasSize)
    {
        if (atlasSize is < 8 or > 512) throw new ArgumentOutOfRangeException(nameof(atlasSize), "The atlas size must lie between 8 and 512 pixels.");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var ascent = FontFileHeader.AscentRatio(data) ?? throw new InvalidDataException($"Not a TrueType or OpenType font: {path ?? name}");
        return new Font(data, name, path, atlasSize, ascent);
    }

    public string Name { get; }

    /// <summary>The file the font came from, when it came from one.</summary>
    public string? SourcePath { get; }

    /// <summary>The pixel size at which glyphs are rasterised (and measured; sizes scale linearly).</summary>
    public int AtlasSize { get; }

    /// <summary>The share of the font size above the baseline.</summary>
    public float Ascent { get; }

    /// <summary>Grows whenever glyphs are added; a renderer rebuilds its atlas when it changes.</summary>
    public int Version { get; private set; }

    public int GlyphCount => _glyphs.Count;

    public bool IsDisposed { get; private set; }

    /// <summary>Every code point with a glyph loaded so far, in ascending order.</summary>
    public IReadOnlyList<int> CodePoints => _glyphs.Keys.Order().ToArray();

    /// <summary>The font this one is matched to, or null.</summary>
    public Font? MatchedTo => _matchedTo;

    /// <summary>What a text's font size is multiplied by for this code point's script (1 unless the font is matched).</summary>
    public float SizeScale(int codePoint) => _scale[(int)TextScripts.Of(codePoint)];

    /// <summary>How much the strokes of a script are thickened, in atlas pixels (0 unless the font is matched).</summary>
    public float Growth(TextScript script) => _growth[(int)script];

    /// <summary>
    /// Sizes and weights every script of this font after the Latin capitals of <paramref name="reference"/>: a
    /// script's letters (<see cref="TextScripts.HeightLetters"/>) draw as tall as the reference's capital H at the
    /// same font size, and their strokes are thickened towards the reference's ratio of stroke to height (at most
    /// by <see cref="MaxGrowthShare"/>). Glyphs loaded so far are rasterised again. Matching to the font it is
    /// matched to already, or to itself, does nothing.
    /// </summary>
    public void MatchTo(Font reference)
    {
        ArgumentNullException.ThrowIfNull(reference);
        if (IsDisposed || ReferenceEquals(reference, this) || ReferenceEquals(reference, _matchedTo)) return;
        if (reference.MeasureScript(TextScript.Latin) is not { } target) return;
        var targetHeight = target.Height * reference._scale[(int)TextScript.Latin] / reference.AtlasSize;
        var targetWeight = target.Stroke / target.Height;
        if (_growth.Any(g => g > 0))
        {
            Array.Clear(_growth);
            Reload();
        }
        for (var s = 0; s < TextScripts.Count; s++)
        {
            _scale[s] = 1f;
            if (MeasureScript((TextScript)s) is not { } own) continue;
            var growth = (targetWeight * own.Height - own.Stroke) / (1f - targetWeight);
            // Less than half a pixel at the atlas size would not show.
            _growth[s] = growth < 0.5f ? 0f : MathF.Min(growth, MaxGrowthShare * own.Stroke);
            _scale[s] = targetHeight * AtlasSize / (own.Height + _growth[s]);
        }
        _matchedTo = reference;
        if (_growth.Any(g => g > 0)) Reload();
        Version++;
    }

    /// <summary>
    /// The letter height and the mean stroke width of a script as the glyphs are rasterised now, in atlas pixels;
    /// null when the font lacks the script's letters. The stroke width of a glyph is twice its ink over its outline's length.
    /// </summary>
    internal unsafe (float Height, float Stroke)? MeasureScript(TextScript script)
    {
        float height = 0;
        foreach (var cp in TextScripts.HeightLetters(script))
        {
            if (!TryGetGlyph(cp, out _) || !_raw.TryGetValue(cp, out var g)) continue;
            height = InkHeight(g.Image);
            break;
        }
        if (height <= 0) return null;
        var strokes = 0f;
        var count = 0;
        foreach (var cp in TextScripts.StrokeLetters(script))
        {
            if (!TryGetGlyph(cp, out _) || !_raw.TryGetValue(cp, out var g)) continue;
            var stroke = StrokeWidth(g.Image);
            if (stroke <= 0) continue;
            strokes += stroke;
            count++;
        }
        return count == 0 ? null : (height, strokes / count);
    }

    /// <summary>How many pixel rows at the atlas size a glyph's ink covers (rows at least half covered); 0 for none.</summary>
    public float InkHeight(int codePoint) => TryGetGlyph(codePoint, out _) && _raw.TryGetValue(codePoint, out var g) ? InkHeight(g.Image) : 0;

    private static unsafe float InkHeight(Image image)
    {
        var data = (byte*)image.Data;
        if (data == null) return 0;
        int first = -1, last = -1;
        for (var y = 0; y < image.Height; y++)
        {
            var inked = false;
            for (var x = 0; x < image.Width && !inked; x++) inked = data[y * image.Width + x] >= 128;
            if (!inked) continue;
            if (first < 0) first = y;
            last = y;
        }
        return first < 0 ? 0 : last - first + 1;
    }

    private static unsafe float StrokeWidth(Image image)
    {
        var data = (byte*)image.Data;
        if (data == null) return 0;
        int w = image.Width, h = image.Height;
        float ink = 0, outline = 0;
        for (var y = 0; y <= h; y++)
            for (var x = 0; x <= w; x++)
            {
                float v = x < w && y < h ? data[y * w + x] : 0;
                float left = x > 0 && y < h ? data[y * w + x - 1] : 0;
                float up = y > 0 && x < w ? data[(y - 1) * w + x] : 0;
                ink += v;
                outline += MathF.Abs(v - left) + MathF.Abs(v - up);
            }
        return outline <= 0 ? 0 : 2f * ink / outline;
    }

    /// <summary>Set by the renderer that holds the atlas; called once when the font is disposed.</summary>
    internal GpuLink? Gpu { get; set; }

    /// <summary>Makes sure every code point of the text has been looked up (a language's character set, say).</summary>
    public void AddCodePoints(string text) => AddCodePoints(EnumerateCodePoints(text));

    public void AddCodePoints(IEnumerable<int> codePoints)
    {
        List<int>? wanted = null;
        foreach (var cp in codePoints)
        {
            if (cp < 32 || _glyphs.ContainsKey(cp) || _missing.Contains(cp)) continue;
            wanted ??= new List<int>();
            if (!wanted.Contains(cp)) wanted.Add(cp);
        }
        if (wanted != null) LoadGlyphs(wanted.ToArray());
    }

    /// <summary>Whether the font draws this code point (looking it up first when needed).</summary>
    public bool HasGlyph(int codePoint) => TryGetGlyph(codePoint, out _);

    public bool TryGetGlyph(int codePoint, out GlyphMetrics glyph)
    {
        if (_glyphs.TryGetValue(codePoint, out glyph)) return true;
        if (codePoint < 32 || _missing.Contains(codePoint) || IsDisposed) return false;
        LoadGlyphs(new[] { codePoint });
        return _glyphs.TryGetValue(codePoint, out glyph);
    }

    /// <summary>The pen advance of a code point at a font size (0 when the font lacks it).</summary>
    public float Advance(int codePoint, float size) => TryGetGlyph(codePoint, out var g) ? g.Advance * size / AtlasSize : 0f;

    /// <summary>The CPU glyphs (bitmaps at <see cref="AtlasSize"/>) for building an atlas; renderer only.</summary>
    internal GlyphInfo[] RawGlyphs() => _raw.Values.ToArray();

    private unsafe void LoadGlyphs(int[] codePoints)
    {
        if (IsDisposed || codePoints.Length == 0) return;
        GlyphInfo* glyphs;
        fixed (byte* data = _data)
        fixed (int* cps = codePoints)
            glyphs = Raylib.LoadFontData(data, _data.Length, AtlasSize, cps, codePoints.Length, FontType.Default);
        if (glyphs == null)
        {
            foreach (var cp in codePoints) _missing.Add(cp);
            return;
        }
        _blocks.Add(((nint)glyphs, codePoints.Length));
        var added = false;
        for (var i = 0; i < codePoints.Length; i++)
        {
            var cp = codePoints[i];
            var growth = _growth[(int)TextScripts.Of(cp)];
            var shift = 0f;
            if (growth > 0 && glyphs[i].Image.Width > 0) shift = Embolden(&glyphs[i], growth);
            var g = glyphs[i];
            if (g.AdvanceX == 0 && g.Image.Width == 0)
            {
                if (SpaceAdvance(cp) is { } advance)
                {
                    _glyphs[cp] = new GlyphMetrics(cp, advance, 0, 0, 0, 0);
                    continue;
                }
                if (_missing.Add(cp) && cp > 126)
                    Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Font '{Name}' has no glyph for U+{cp:X4}."));
                continue;
            }
            _glyphs[cp] = new GlyphMetrics(cp, g.AdvanceX + (shift > 0 ? growth : 0), g.OffsetX + shift, g.OffsetY, g.Image.Width, g.Image.Height);
            _raw[cp] = g;
            added = true;
        }
        if (added) Version++;
    }

    /// <summary>
    /// Thickens a glyph's bitmap by <paramref name="growth"/> pixels in all (half on each side): a maximum filter
    /// across and then down, with the outermost step weighted by the fraction it reaches. The bitmap grows by the
    /// padding on each side and its offsets move back by it; returns how far the pen moves it right so that the
    /// thicker glyph stays centred in its advance, which grows by the growth.
    /// </summary>
    private static unsafe float Embolden(GlyphInfo* glyph, float growth)
    {
        var radius = growth / 2f;
        var pad = (int)MathF.Ceiling(radius);
        var src = (byte*)glyph->Image.Data;
        int w = glyph->Image.Width, h = glyph->Image.Height;
        int nw = w + 2 * pad, nh = h + 2 * pad;
        Span<float> weight = stackalloc float[pad + 1];
        weight[0] = 1f;
        for (var k = 1; k <= pad; k++) weight[k] = Math.Clamp(radius - k + 1, 0f, 1f);
        var across = new byte[nw * h];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < nw; x++)
            {
                var best = 0f;
                for (var k = -pad; k <= pad; k++)
                {
                    var sx = x - pad + k;
                    if (sx >= 0 && sx < w) best = MathF.Max(best, src[y * w + sx] * weight[Math.Abs(k)]);
                }
                across[y * nw + x] = (byte)best;
            }
        var dst = (byte*)Raylib.MemAlloc((uint)(nw * nh));
        for (var y = 0; y < nh; y++)
            for (var x = 0; x < nw; x++)
            {
                var best = 0f;
                for (var k = -pad; k <= pad; k++)
                {
                    var sy = y - pad + k;
                    if (sy >= 0 && sy < h) best = MathF.Max(best, across[sy * nw + x] * weight[Math.Abs(k)]);
                }
                dst[y * nw + x] = (byte)best;
            }
        Raylib.MemFree(src);
        glyph->Image.Data = dst;
        glyph->Image.Width = nw;
        glyph->Image.Height = nh;
        glyph->OffsetX -= pad;
        glyph->OffsetY -= pad;
        return radius;
    }

    /// <summary>Rasterises every glyph loaded so far again (after the growth of a script changed).</summary>
    private unsafe void Reload()
    {
        var codePoints = _glyphs.Keys.Order().ToArray();
        foreach (var (glyphs, count) in _blocks) Raylib.UnloadFontData((GlyphInfo*)glyphs, count);
        _blocks.Clear();
        _raw.Clear();
        _glyphs.Clear();
        LoadGlyphs(codePoints);
        Version++;
    }

    /// <summary>
    /// The rasteriser gives no glyph for blank code points other than the plain space; they take the space's
    /// advance (zero-width ones none) and draw nothing.
    /// </summary>
    private float? SpaceAdvance(int cp)
    {
        if (cp is 0x200B or 0x200C or 0x200D or 0x2060 or 0xFEFF) return 0f;
        var blank = cp is 0xA0 or 0x2007 or 0x202F || (cp <= 0xFFFF && char.IsWhiteSpace((char)cp));
        return blank && _glyphs.TryGetValue(' ', out var space) ? space.Advance : null;
    }

    internal static IEnumerable<int> EnumerateCodePoints(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                yield return char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            else yield return text[i];
        }
    }

    /// <summary>Frees the CPU glyphs now and the GPU atlas at the renderer's next drawing.</summary>
    public unsafe void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        Gpu?.Release();
        Gpu = null;
        foreach (var (glyphs, count) in _blocks) Raylib.UnloadFontData((GlyphInfo*)glyphs, count);
        _blocks.Clear();
        _raw.Clear();
        _glyphs.Clear();
        Version++;
    }

    public override string ToString() => $"Font '{Name}' ({_glyphs.Count} glyphs)";
}
