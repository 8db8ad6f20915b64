using System.Globalization;
using System.Numerics;
using Checkers.Engine.Rendering;

namespace Checkers.Game.Framework;

/// <summary>
/// Colour and hexadecimal conversion. Float colours are <see cref="Vector4"/>s of red, green, blue and alpha
/// (X, Y, Z, W) from 0 to 1. Any thread.
/// </summary>
public static class ColorHelper
{
    /// <summary>Red, green and blue as two upper-case hexadecimal digits each ("FF8000"); alpha is dropped.</summary>
    public static string ColorToHex(Color4 color) => string.Create(CultureInfo.InvariantCulture, $"{color.R:X2}{color.G:X2}{color.B:X2}");

    /// <summary>
    /// The colour of "RRGGBB" or "RRGGBBAA" after every "0x" and "#" is removed; alpha is 1 without its two digits.
    /// Throws <see cref="FormatException"/> for any other text.
    /// </summary>
    public static Vector4 HexToColor(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        var digits = hex.Replace("0x", "", StringComparison.Ordinal).Replace("#", "", StringComparison.Ordinal);
        if ((digits.Length != 6 && digits.Length != 8) || !digits.All(char.IsAsciiHexDigit))
            throw new FormatException($"Not a hexadecimal colour: '{hex}'.");
        float Channel(int at) => byte.Parse(digits.AsSpan(at, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture) / 255f;
        return new Vector4(Channel(0), Channel(2), Channel(4), digits.Length == 8 ? Channel(6) : 1f);
    }

    /// <summary>The same red, green and blue with the given alpha.</summary>
    public static Vector4 WithAlpha(Vector4 color, float alpha) => color with { W = alpha };
}
