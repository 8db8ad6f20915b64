namespace Checkers.Engine.Text;

/// <summary>
/// Breaks after white space, after a hyphen and after a zero-width space, and between any two characters when
/// either is CJK (Han, Hiragana, Katakana, Hangul, Bopomofo, CJK and full-width punctuation), except before
/// closing punctuation (closing brackets and quotes, commas, full stops, "!", "?", ":", ";", the iteration and
/// prolonged-sound marks, small kana) and after opening brackets and quotes. Never breaks before a combining
/// mark, white space or a line break, so a mark stays on its base's line.
/// </summary>
public sealed class UnicodeLineBreaker : ILineBreaker
{
    private const string NoBreakBefore =
        ")]},.!?:;%\u2019\u201D\u203A\u00BB\u2025\u2026" +
        "\u3001\u3002\u3009\u300B\u300D\u300F\u3011\u3015\u3017\u3019\u301B\u301E\u301F\u3005\u303B\u309D\u309E\u30FD\u30FE\u30FB\u30FC" +
        "\u3041\u3043\u3045\u3047\u3049\u3063\u3083\u3085\u3087\u308E\u3095\u3096" +
        "\u30A1\u30A3\u30A5\u30A7\u30A9\u30C3\u30E3\u30E5\u30E7\u30EE\u30F5\u30F6" +
        "\uFF01\uFF09\uFF0C\uFF0E\uFF1A\uFF1B\uFF1F\uFF3D\uFF5D\uFF60\uFF61\uFF63\uFF64\uFF65\uFF70\uFF9E\uFF9F";

    private const string NoBreakAfter =
        "([{\u2018\u201C\u2039\u00AB" +
        "\u3008\u300A\u300C\u300E\u3010\u3014\u3016\u3018\u301A\u301D" +
        "\uFF08\uFF3B\uFF5B\uFF5F\uFF62";

    public bool CanBreakBefore(IReadOnlyList<TextGlyph> glyphs, int index)
    {
        var current = glyphs[index];
        if (current.IsSpace || current.IsNewline || CombiningMarks.IsMark(current) || current.CodePoint == 0x200D) return false;
        var before = index - 1;
        while (before > 0 && CombiningMarks.IsMark(glyphs[before])) before--;
        var previous = glyphs[before];
        if (previous.IsSpace || previous.CodePoint is '-' or 0x200B) return true;
        if (!IsCjk(previous.CodePoint) && !IsCjk(current.CodePoint)) return false;
        return !IsClosing(current.CodePoint) && !IsOpening(previous.CodePoint);
    }

    /// <summary>Characters written without spaces between words, so that a line may break between any two.</summary>
    public static bool IsCjk(int cp) => cp switch
    {
        >= 0x1100 and <= 0x115F => true,   // Hangul leading consonants
        >= 0x2E80 and <= 0x2FDF => true,   // CJK and Kangxi radicals
        >= 0x3000 and <= 0x303F => true,   // CJK symbols and punctuation
        >= 0x3040 and <= 0x30FF => true,   // Hiragana, Katakana
        >= 0x3100 and <= 0x312F => true,   // Bopomofo
        >= 0x3130 and <= 0x318F => true,   // Hangul compatibility jamo
        >= 0x31F0 and <= 0x31FF => true,   // Katakana phonetic extensions
        >= 0x3200 and <= 0x4DBF => true,   // enclosed CJK, compatibility, extension A
        >= 0x4E00 and <= 0x9FFF => true,   // CJK unified ideographs
        >= 0xAC00 and <= 0xD7A3 => true,   // Hangul syllables
        >= 0xF900 and <= 0xFAFF => true,   // CJK compatibility ideographs
        >= 0xFE30 and <= 0xFE4F => true,   // CJK compatibility forms
        >= 0xFF00 and <= 0xFFEF => true,   // half-width and full-width forms
        >= 0x20000 and <= 0x3FFFF => true, // supplementary ideographic planes
        _ => false,
    };

    /// <summary>Closing punctuation, small kana, and the Hangul vowel and final jamo that continue a syllable.</summary>
    private static bool IsClosing(int cp)
        => (cp <= 0xFFFF && NoBreakBefore.Contains((char)cp)) || cp is >= 0x31F0 and <= 0x31FF or >= 0x1160 and <= 0x11FF or >= 0xD7B0 and <= 0xD7FF;

    private static bool IsOpening(int cp) => cp <= 0xFFFF && NoBreakAfter.Contains((char)cp);
}
