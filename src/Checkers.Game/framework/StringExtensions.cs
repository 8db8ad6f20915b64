using Checkers.Game.Framework.Runtime;

namespace Checkers.Game.Framework;

/// <summary>Text helpers. Any thread.</summary>
public static class StringExtensions
{
    /// <summary>The text without its white space in the Unicode sense (blanks, tabs, line breaks, no-break spaces).</summary>
    public static string RemoveWhitespace(this string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return new string(IEnumerableExtensions.ToArray(text.Where(c => !char.IsWhiteSpace(c))));
    }

    /// <summary>The first <paramref name="maxLength"/> characters; an empty, absent or short enough value as it is.</summary>
    public static string? Truncate(this string? value, int maxLength)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxLength);
        if (string.IsNullOrEmpty(value) || value.Length <= maxLength) return value;
        return value[..maxLength];
    }
}
