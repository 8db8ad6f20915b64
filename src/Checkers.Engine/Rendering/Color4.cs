/*
 * Holds a colour as four immutable bytes; blending, tinting and fading compute in int or float,
 * round, and return a new value, while the hex pair converts to and from text without loss.
 */
using System.Globalization;

namespace Checkers.Engine.Rendering;

/// <summary>An 8-bit RGBA colour.</summary>
public readonly record struct Color4(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color4 White = new(255, 255, 255);
    public static readonly Color4 Black = new(0, 0, 0);
    public static readonly Color4 Transparent = new(0, 0, 0, 0);

    /// <summary>
    /// Scales the current alpha instead of replacing it: 128 with 0.5 becomes 64.
    /// </summary>
    public Color4 WithAlpha(float alpha) => this with { A = (byte)Math.Clamp(MathF.Round(A * alpha), 0, 255) };

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color4 FromHex(string hex)
    {
        // The leading # is optional, and six digits give an opaque colour.
        var s = hex.TrimStart('#');
        if (s.Length != 6 && s.Length != 8) throw new FormatException($"Not a colour: '{hex}'.");
        byte At(int i) => byte.Parse(s.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Color4(At(0), At(2), At(4), s.Length == 8 ? At(6) : (byte)255);
    }

    /// <summary>Channel-wise product (a tint applied to a colour).</summary>
    public Color4 Multiply(Color4 other) => new(
        (byte)((R * other.R + 127) / 255), (byte)((G * other.G + 127) / 255),
        (byte)((B * other.B + 127) / 255), (byte)((A * other.A + 127) / 255));

    /// <summary>"#RRGGBBAA", upper case.</summary>
    public string ToHex() => string.Create(CultureInfo.InvariantCulture, $"#{R:X2}{G:X2}{B:X2}{A:X2}");

    public static Color4 Lerp(Color4 a, Color4 b, float t)
    {
        // Keeps each channel between its two ends, so the byte cast below cannot overflow.
        t = Math.Clamp(t, 0, 1);
        // The difference is an int and may be negative: 200 to 100 at 0.25 gives 175.
        byte L(byte x, byte y) => (byte)MathF.Round(x + (y - x) * t);
        return new Color4(L(a.R, b.R), L(a.G, b.G), L(a.B, b.B), L(a.A, b.A));
    }
}
