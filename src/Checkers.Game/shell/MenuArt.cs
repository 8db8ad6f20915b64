using Checkers.Engine.Rendering;
using Checkers.Game.Profile.Art;

namespace Checkers.Game.Shell;

/// <summary>
/// The menus' icons, drawn by code in white (the images tint them): a gear, a back arrow pointing left, a globe,
/// a monitor, two figures, a disc, a star, the game's logo of two pieces and a soft board pattern for the backgrounds.
/// Every call draws a new picture. Any thread.
/// </summary>
internal static class MenuArt
{
    public const int Size = 128;

    private static readonly Color4 White = new(255, 255, 255);

    /// <summary>A cog wheel with eight teeth and a hole.</summary>
    public static Picture Gear()
    {
        var canvas = new ArtCanvas(Size, Size);
        const float c = Size / 2f;
        var teeth = new List<Sdf> { Shapes.Circle(c, c, 40) };
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4;
            var x = c + MathF.Cos(angle) * 46;
            var y = c + MathF.Sin(angle) * 46;
            teeth.Add(Shapes.Segment(c + MathF.Cos(angle) * 30, c + MathF.Sin(angle) * 30, x, y, 11));
        }
        canvas.Fill(Shapes.Subtract(Shapes.Union(teeth.ToArray()), Shapes.Circle(c, c, 17)), White);
        return canvas.ToPicture("menu_gear");
    }

    /// <summary>A chevron pointing left.</summary>
    public static Picture BackArrow()
    {
        var canvas = new ArtCanvas(Size, Size);
        canvas.Fill(Shapes.Union(Shapes.Segment(82, 22, 40, 64, 11), Shapes.Segment(40, 64, 82, 106, 11)), White);
        return canvas.ToPicture("menu_back");
    }

    /// <summary>A globe: a ring with a meridian and two parallels.</summary>
    public static Picture Globe()
    {
        var canvas = new ArtCanvas(Size, Size);
        const float c = Size / 2f;
        var ball = Shapes.Circle(c, c, 52);
        canvas.Fill(Shapes.Ring(c, c, 52, 6), White);
        canvas.Clip = ball;
        canvas.Fill(Shapes.Subtract(Shapes.Ellipse(c, c, 24, 52), Shapes.Ellipse(c, c, 13, 46)), White);
        canvas.Fill(Shapes.Box(c, c, 56, 4.5f), White);
        canvas.Fill(Shapes.Box(c, c - 27, 56, 4), White);
        canvas.Fill(Shapes.Box(c, c + 27, 56, 4), White);
        return canvas.ToPicture("menu_globe");
    }

    /// <summary>A monitor on a stand.</summary>
    public static Picture Monitor()
    {
        var canvas = new ArtCanvas(Size, Size);
        canvas.Fill(Shapes.Subtract(Shapes.Box(64, 54, 52, 38, 8), Shapes.Box(64, 54, 40, 27, 3)), White);
        canvas.Fill(Shapes.Box(64, 100, 8, 10), White);
        canvas.Fill(Shapes.Box(64, 112, 30, 5, 3), White);
        return canvas.ToPicture("menu_monitor");
    }

    /// <summary>Two head-and-shoulder figures.</summary>
    public static Picture Friends()
    {
        var canvas = new ArtCanvas(Size, Size);
        canvas.Clip = Shapes.Box(64, 64, 64, 54);
        canvas.Fill(Shapes.Circle(84, 46, 17), new Color4(255, 255, 255, 170));
        canvas.Fill(Shapes.Ellipse(84, 110, 30, 30), new Color4(255, 255, 255, 170));
        canvas.Fill(Shapes.Circle(48, 52, 20), White);
        canvas.Fill(Shapes.Ellipse(48, 122, 36, 36), White);
        return canvas.ToPicture("menu_friends");
    }

    /// <summary>A filled circle (the ring behind a round portrait).</summary>
    public static Picture Disc()
    {
        var canvas = new ArtCanvas(Size, Size);
        canvas.Fill(Shapes.Circle(64, 64, 63), White);
        return canvas.ToPicture("menu_disc");
    }

    /// <summary>A five-pointed star.</summary>
    public static Picture Star()
    {
        var canvas = new ArtCanvas(Size, Size);
        canvas.Fill(Shapes.Star(64, 68, 60, 25, 5), White);
        return canvas.ToPicture("menu_star");
    }

    /// <summary>A light and a dark piece lying over each other, the game's emblem.</summary>
    public static Picture Logo()
    {
        var canvas = new ArtCanvas(256, 160);
        DrawPiece(canvas, 100, 86, Palette.Hex("#F3E6CC"), Palette.Hex("#B79A6A"));
        DrawPiece(canvas, 156, 74, Palette.Hex("#C0392B"), Palette.Hex("#7A1F16"));
        return canvas.ToPicture("menu_logo");
    }

    /// <summary>A board of 8 by 8 squares in two close shades, stretched over a background.</summary>
    public static Picture BoardPattern(Color4 light, Color4 dark)
    {
        const int cells = 8, cell = 16;
        var pixels = new byte[cells * cell * cells * cell * 4];
        for (var y = 0; y < cells * cell; y++)
            for (var x = 0; x < cells * cell; x++)
            {
                var color = ((x / cell) + (y / cell)) % 2 == 0 ? light : dark;
                var i = (y * cells * cell + x) * 4;
                pixels[i] = color.R;
                pixels[i + 1] = color.G;
                pixels[i + 2] = color.B;
                pixels[i + 3] = color.A;
            }
        return new Picture(cells * cell, cells * cell, pixels, "menu_board") { Smooth = false };
    }

    private static void DrawPiece(ArtCanvas canvas, float x, float y, Color4 face, Color4 rim)
    {
        canvas.Fill(Shapes.Circle(x + 3, y + 6, 52), new Color4(0, 0, 0, 90), 6);
        canvas.Fill(Shapes.Circle(x, y, 52), rim);
        canvas.Fill(Shapes.Circle(x, y - 3, 46), face);
        canvas.Fill(Shapes.Ring(x, y - 3, 32, 3.5f), rim);
        canvas.Fill(Shapes.Ring(x, y - 3, 18, 3), rim);
    }
}
