using Checkers.Engine.Rendering;

namespace Checkers.Game.Profile.Art;

/// <summary>
/// A drawing surface for the generated pictures: shapes given as signed distances are filled with a colour (or a
/// colour per point), with soft, anti-aliased edges, over what is already drawn. An optional clip shape limits
/// every fill. <see cref="ToPicture"/> gives the result as a <see cref="Picture"/>.
/// </summary>
internal sealed class ArtCanvas
{
    private readonly float[] _color; // premultiplied red, green, blue, alpha per pixel, 0 to 1

    public ArtCanvas(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        Height = height;
        _color = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>When set, fills reach only inside this shape.</summary>
    public Sdf? Clip { get; set; }

    /// <summary>Fills a shape with one colour; <paramref name="softness"/> widens the edge (a blur, in pixels).</summary>
    public void Fill(Sdf shape, Color4 color, float softness = 1f) => Fill(shape, (_, _) => color, softness);

    /// <summary>Fills a shape with a colour computed for each pixel's centre.</summary>
    public void Fill(Sdf shape, Func<float, float, Color4> shader, float softness = 1f)
    {
        ArgumentNullException.ThrowIfNull(shape);
        ArgumentNullException.ThrowIfNull(shader);
        if (softness < 1f) softness = 1f;
        var clip = Clip;
        for (var y = 0; y < Height; y++)
        {
            var py = y + 0.5f;
            for (var x = 0; x < Width; x++)
            {
                var px = x + 0.5f;
                var d = shape(px, py);
                if (clip != null) d = MathF.Max(d, clip(px, py));
                var coverage = Math.Clamp(0.5f - d / softness, 0f, 1f);
                if (coverage <= 0f) continue;
                var c = shader(px, py);
                var a = c.A / 255f * coverage;
                if (a <= 0f) continue;
                var i = (y * Width + x) * 4;
                var keep = 1f - a;
                _color[i] = c.R / 255f * a + _color[i] * keep;
                _color[i + 1] = c.G / 255f * a + _color[i + 1] * keep;
                _color[i + 2] = c.B / 255f * a + _color[i + 2] * keep;
                _color[i + 3] = a + _color[i + 3] * keep;
            }
        }
    }

    /// <summary>The drawing as a picture (straight alpha).</summary>
    public Picture ToPicture(string name)
    {
        var bytes = new byte[Width * Height * 4];
        for (var i = 0; i < bytes.Length; i += 4)
        {
            var a = _color[i + 3];
            if (a <= 0f) continue;
            bytes[i] = ToByte(_color[i] / a);
            bytes[i + 1] = ToByte(_color[i + 1] / a);
            bytes[i + 2] = ToByte(_color[i + 2] / a);
            bytes[i + 3] = ToByte(a);
        }
        return new Picture(Width, Height, bytes, name);
    }

    private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0f, 255f);
}
