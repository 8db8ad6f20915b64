using Checkers.Engine.Rendering;

namespace Checkers.Game.Profile.Art;

/// <summary>Colour helpers of the art generators.</summary>
internal static class Palette
{
    public static Color4 Hex(string hex) => Color4.FromHex(hex);

    /// <summary>Towards white by <paramref name="amount"/> (0 to 1).</summary>
    public static Color4 Lighten(Color4 color, float amount) => Color4.Lerp(color, new Color4(255, 255, 255, color.A), amount);

    /// <summary>Towards black by <paramref name="amount"/> (0 to 1).</summary>
    public static Color4 Darken(Color4 color, float amount) => Color4.Lerp(color, new Color4(0, 0, 0, color.A), amount);

    public static Color4 WithAlpha(Color4 color, byte alpha) => color with { A = alpha };

    /// <summary>A colour from hue (degrees), saturation and value (0 to 1).</summary>
    public static Color4 FromHsv(float hue, float saturation, float value)
    {
        hue = ((hue % 360f) + 360f) % 360f;
        var c = value * saturation;
        var x = c * (1 - MathF.Abs(hue / 60f % 2 - 1));
        var m = value - c;
        var (r, g, b) = (int)(hue / 60f) switch
        {
            0 => (c, x, 0f),
            1 => (x, c, 0f),
            2 => (0f, c, x),
            3 => (0f, x, c),
            4 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new Color4(Byte(r + m), Byte(g + m), Byte(b + m));
    }

    private static byte Byte(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0f, 255f);
}
