namespace Checkers.Engine.Text;

/// <summary>Runs several shapers one after the other on the same glyphs, in the order given.</summary>
public sealed class TextShaperChain : ITextShaper
{
    private readonly ITextShaper[] _shapers;

    public TextShaperChain(params ITextShaper[] shapers)
    {
        ArgumentNullException.ThrowIfNull(shapers);
        if (Array.IndexOf(shapers, null) >= 0) throw new ArgumentException("A shaper of the chain is null.", nameof(shapers));
        _shapers = (ITextShaper[])shapers.Clone();
    }

    public IReadOnlyList<ITextShaper> Shapers => _shapers;

    /// <summary>What labels use unless told otherwise: Arabic contextual forms, then zero-advance combining marks.</summary>
    public static TextShaperChain CreateDefault() => new(new ArabicShaper(), new CombiningMarkShaper());

    public void Shape(List<TextGlyph> glyphs, bool rightToLeft)
    {
        foreach (var shaper in _shapers) shaper.Shape(glyphs, rightToLeft);
    }
}
