namespace Checkers.Engine.Text;

/// <summary>Which <see cref="TextScript"/> a code point belongs to, and the letters that show a script's size and weight.</summary>
public static class TextScripts
{
    public const int Count = 5;

    public static TextScript Of(int codePoint) => codePoint switch
    {
        >= 0x0590 and <= 0x05FF or >= 0xFB1D and <= 0xFB4F => TextScript.Hebrew,
        >= 0x0600 and <= 0x06FF or >= 0x0750 and <= 0x077F or >= 0x08A0 and <= 0x08FF or >= 0xFB50 and <= 0xFDFF
            or >= 0xFE70 and <= 0xFEFF => TextScript.Arabic,
        >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F or >= 0xA960 and <= 0xA97F or >= 0xAC00 and <= 0xD7FF => TextScript.Hangul,
        >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFFEF
            or >= 0x20000 and <= 0x3FFFF => TextScript.Han,
        _ => TextScript.Latin,
    };

    /// <summary>
    /// Letters whose height is the script's letter height, in order of preference (the first the font has counts):
    /// the capital H, the alef, the he, ideographs and kana, Hangul syllables.
    /// </summary>
    public static IReadOnlyList<int> HeightLetters(TextScript script) => script switch
    {
        TextScript.Arabic => [0x0627],
        TextScript.Hebrew => [0x05D4, 0x05D7, 0x05DD],
        TextScript.Han => [0x56FD, 0x4E2D, 0x65E5, 0x7684, 0x3042, 0x30A2],
        TextScript.Hangul => [0xAD6D, 0xD55C, 0xC774],
        _ => ['H', 'E'],
    };

    /// <summary>Letters whose strokes show the script's weight (those the font has count).</summary>
    public static IReadOnlyList<int> StrokeLetters(TextScript script) => script switch
    {
        TextScript.Arabic => [0x0627, 0x0628, 0x0644, 0x0645, 0x0647],
        TextScript.Hebrew => [0x05D4, 0x05D5, 0x05DC, 0x05E9, 0x05D1],
        TextScript.Han => [0x56FD, 0x4E2D, 0x65E5, 0x7684, 0x4EBA, 0x5927, 0x3042, 0x30A2],
        TextScript.Hangul => [0xAD6D, 0xD55C, 0xC774, 0xC5B4, 0xB2E4],
        _ => ['H', 'l', 'n', 'o', 'e'],
    };
}
