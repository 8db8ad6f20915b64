using Checkers.Engine.Rendering;

namespace Checkers.Game.Profile;

/// <summary>A colour of a board theme: red, green, blue and alpha from 0 to 1.</summary>
public sealed class ThemeColor
{
    public float r;

    public float g;

    public float b;

    public float a = 1f;

    public ThemeColor()
    {
    }

    public ThemeColor(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public Color4 ToColor4() => new(Byte(r), Byte(g), Byte(b), Byte(a));

    private static byte Byte(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0f, 255f);
}
