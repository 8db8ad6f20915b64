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
/// descender. Main thread only.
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
            var g = glyphs[i];
            var cp = codePoints[i];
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
            _glyphs[cp] = new GlyphMetrics(cp, g.AdvanceX, g.OffsetX, g.OffsetY, g.Image.Width, g.Image.Height);
            _raw[cp] = g;
            added = true;
        }
        if (added) Version++;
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
