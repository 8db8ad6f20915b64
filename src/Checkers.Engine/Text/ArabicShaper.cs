namespace Checkers.Engine.Text;

/// <summary>
/// Joins Arabic letters: each letter of the basic Arabic alphabet becomes its isolated, initial, medial or
/// final presentation form (Unicode Arabic Presentation Forms-B) by how it and its neighbours join, and lam
/// followed by an alef becomes one lam-alef ligature. Dual-joining letters join on both sides, right-joining
/// letters (alef, dal, thal, reh, zain, waw, teh marbuta, alef maksura) only to the letter before them, so they
/// break the join; hamza, spaces, digits and every other character join nothing. Combining marks are
/// transparent (a letter joins across its harakat); tatweel and the zero-width joiner join on both sides and
/// keep their code points. A form the glyph's font lacks is not used (the letter keeps its code point). Other
/// scripts are left alone; the text direction plays no part.
/// </summary>
public sealed class ArabicShaper : ITextShaper
{
    private const int Lam = 0x0644;
    private const int Tatweel = 0x0640;
    private const int ZeroWidthJoiner = 0x200D;

    /// <summary>Letter → (isolated, final, initial, medial); right-joining letters have no initial or medial form.</summary>
    private static readonly Dictionary<int, Forms> Letters = new()
    {
        [0x0621] = new(0xFE80, 0, 0, 0),
        [0x0622] = new(0xFE81, 0xFE82, 0, 0),
        [0x0623] = new(0xFE83, 0xFE84, 0, 0),
        [0x0624] = new(0xFE85, 0xFE86, 0, 0),
        [0x0625] = new(0xFE87, 0xFE88, 0, 0),
        [0x0626] = new(0xFE89, 0xFE8A, 0xFE8B, 0xFE8C),
        [0x0627] = new(0xFE8D, 0xFE8E, 0, 0),
        [0x0628] = new(0xFE8F, 0xFE90, 0xFE91, 0xFE92),
        [0x0629] = new(0xFE93, 0xFE94, 0, 0),
        [0x062A] = new(0xFE95, 0xFE96, 0xFE97, 0xFE98),
        [0x062B] = new(0xFE99, 0xFE9A, 0xFE9B, 0xFE9C),
        [0x062C] = new(0xFE9D, 0xFE9E, 0xFE9F, 0xFEA0),
        [0x062D] = new(0xFEA1, 0xFEA2, 0xFEA3, 0xFEA4),
        [0x062E] = new(0xFEA5, 0xFEA6, 0xFEA7, 0xFEA8),
        [0x062F] = new(0xFEA9, 0xFEAA, 0, 0),
        [0x0630] = new(0xFEAB, 0xFEAC, 0, 0),
        [0x0631] = new(0xFEAD, 0xFEAE, 0, 0),
        [0x0632] = new(0xFEAF, 0xFEB0, 0, 0),
        [0x0633] = new(0xFEB1, 0xFEB2, 0xFEB3, 0xFEB4),
        [0x0634] = new(0xFEB5, 0xFEB6, 0xFEB7, 0xFEB8),
        [0x0635] = new(0xFEB9, 0xFEBA, 0xFEBB, 0xFEBC),
        [0x0636] = new(0xFEBD, 0xFEBE, 0xFEBF, 0xFEC0),
        [0x0637] = new(0xFEC1, 0xFEC2, 0xFEC3, 0xFEC4),
        [0x0638] = new(0xFEC5, 0xFEC6, 0xFEC7, 0xFEC8),
        [0x0639] = new(0xFEC9, 0xFECA, 0xFECB, 0xFECC),
        [0x063A] = new(0xFECD, 0xFECE, 0xFECF, 0xFED0),
        [0x0641] = new(0xFED1, 0xFED2, 0xFED3, 0xFED4),
        [0x0642] = new(0xFED5, 0xFED6, 0xFED7, 0xFED8),
        [0x0643] = new(0xFED9, 0xFEDA, 0xFEDB, 0xFEDC),
        [0x0644] = new(0xFEDD, 0xFEDE, 0xFEDF, 0xFEE0),
        [0x0645] = new(0xFEE1, 0xFEE2, 0xFEE3, 0xFEE4),
        [0x0646] = new(0xFEE5, 0xFEE6, 0xFEE7, 0xFEE8),
        [0x0647] = new(0xFEE9, 0xFEEA, 0xFEEB, 0xFEEC),
        [0x0648] = new(0xFEED, 0xFEEE, 0, 0),
        [0x0649] = new(0xFEEF, 0xFEF0, 0, 0),
        [0x064A] = new(0xFEF1, 0xFEF2, 0xFEF3, 0xFEF4),
    };

    /// <summary>Alef after lam → the ligature's (isolated, final) forms.</summary>
    private static readonly Dictionary<int, (int Isolated, int Final)> LamAlef = new()
    {
        [0x0622] = (0xFEF5, 0xFEF6),
        [0x0623] = (0xFEF7, 0xFEF8),
        [0x0625] = (0xFEF9, 0xFEFA),
        [0x0627] = (0xFEFB, 0xFEFC),
    };

    public void Shape(List<TextGlyph> glyphs, bool rightToLeft)
    {
        if (!HasArabic(glyphs)) return;
        var shaped = new int[glyphs.Count];
        var ligatureOf = new int[glyphs.Count];
        Array.Fill(ligatureOf, -1);
        for (var i = 0; i < glyphs.Count; i++)
        {
            var cp = glyphs[i].CodePoint;
            shaped[i] = cp;
            if (!Letters.TryGetValue(cp, out var forms)) continue;
            var before = Neighbour(glyphs, i, -1);
            var after = Neighbour(glyphs, i, +1);
            var joinsBefore = forms.Final != 0 && before >= 0 && JoinsToNext(glyphs[before].CodePoint);
            if (cp == Lam && after >= 0 && LamAlef.TryGetValue(glyphs[after].CodePoint, out var ligature))
            {
                shaped[i] = joinsBefore ? ligature.Final : ligature.Isolated;
                ligatureOf[i] = after;
                shaped[after] = 0;
                i = after;
                continue;
            }
            var joinsAfter = forms.Initial != 0 && after >= 0 && JoinsToPrevious(glyphs[after].CodePoint);
            shaped[i] = (joinsBefore, joinsAfter) switch
            {
                (true, true) => forms.Medial,
                (true, false) => forms.Final,
                (false, true) => forms.Initial,
                _ => forms.Isolated,
            };
        }

        LoadForms(glyphs, shaped);
        for (var i = glyphs.Count - 1; i >= 0; i--)
        {
            var g = glyphs[i];
            if (shaped[i] == 0 || shaped[i] == g.CodePoint) continue;
            if (g.Font != null && !g.Font.HasGlyph(shaped[i]))
            {
                if (ligatureOf[i] >= 0) LigatureFallback(glyphs, i, ligatureOf[i]);
                continue;
            }
            g.CodePoint = shaped[i];
            glyphs[i] = g;
            if (ligatureOf[i] >= 0) glyphs.RemoveAt(ligatureOf[i]);
        }
    }

    /// <summary>The nearest glyph before or after <paramref name="index"/> that is not a combining mark, or -1.</summary>
    private static int Neighbour(List<TextGlyph> glyphs, int index, int step)
    {
        for (var j = index + step; j >= 0 && j < glyphs.Count; j += step)
            if (!CombiningMarks.IsMark(glyphs[j])) return j;
        return -1;
    }

    private static bool JoinsToNext(int cp) => cp is Tatweel or ZeroWidthJoiner || (Letters.TryGetValue(cp, out var f) && f.Initial != 0);

    private static bool JoinsToPrevious(int cp) => cp is Tatweel or ZeroWidthJoiner || (Letters.TryGetValue(cp, out var f) && f.Final != 0);

    private static bool HasArabic(List<TextGlyph> glyphs)
    {
        foreach (var g in glyphs)
            if (g.CodePoint is >= 0x0600 and <= 0x06FF) return true;
        return false;
    }

    /// <summary>Looks the chosen forms up in their fonts in one go (each font once), so the checks below are cheap.</summary>
    private static void LoadForms(List<TextGlyph> glyphs, int[] shaped)
    {
        Dictionary<Font, List<int>>? wanted = null;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var font = glyphs[i].Font;
            if (font == null || shaped[i] == 0 || shaped[i] == glyphs[i].CodePoint) continue;
            wanted ??= new Dictionary<Font, List<int>>(ReferenceEqualityComparer.Instance);
            if (!wanted.TryGetValue(font, out var list)) wanted[font] = list = new List<int>();
            list.Add(shaped[i]);
        }
        if (wanted == null) return;
        foreach (var (font, codePoints) in wanted) font.AddCodePoints(codePoints);
    }

    /// <summary>
    /// The font has no lam-alef ligature: lam and alef take their own joined forms. Runs while the glyphs
    /// before the lam still hold their original code points.
    /// </summary>
    private static void LigatureFallback(List<TextGlyph> glyphs, int lam, int alef)
    {
        var before = Neighbour(glyphs, lam, -1);
        var joinsBefore = before >= 0 && JoinsToNext(glyphs[before].CodePoint);
        var lamForms = Letters[Lam];
        var alefForms = Letters[glyphs[alef].CodePoint];
        SetIfDrawn(glyphs, lam, joinsBefore ? lamForms.Medial : lamForms.Initial);
        SetIfDrawn(glyphs, alef, alefForms.Final);
    }

    private static void SetIfDrawn(List<TextGlyph> glyphs, int index, int form)
    {
        var g = glyphs[index];
        if (g.Font != null && !g.Font.HasGlyph(form)) return;
        g.CodePoint = form;
        glyphs[index] = g;
    }

    private readonly record struct Forms(int Isolated, int Final, int Initial, int Medial);
}
