using Checkers.Engine.Rendering;
using Checkers.Game.Profile.Art;

namespace Checkers.Game.Online;

/// <summary>The lobby's drawn pictures.</summary>
internal static class LobbyArt
{
    public const int Size = 128;

    private static readonly Color4 White = new(255, 255, 255);

    /// <summary>A gold coin with a rim and a raised centre.</summary>
    public static Picture Coin()
    {
        var canvas = new ArtCanvas(Size, Size);
        canvas.Fill(Shapes.Circle(64, 64, 58), new Color4(176, 122, 28));
        canvas.Fill(Shapes.Circle(64, 64, 50), new Color4(246, 196, 68));
        canvas.Fill(Shapes.Ring(64, 64, 36, 4), new Color4(206, 150, 40));
        canvas.Fill(Shapes.Star(64, 64, 24, 10, 5), new Color4(255, 232, 150));
        return canvas.ToPicture("lobby_coin");
    }

    /// <summary>Two crossed swords on a dark disc with a gold rim: the two players meet.</summary>
    public static Picture Versus()
    {
        var canvas = new ArtCanvas(Size, Size);
        canvas.Fill(Shapes.Circle(64, 64, 60), new Color4(246, 196, 68));
        canvas.Fill(Shapes.Circle(64, 64, 53), new Color4(18, 32, 28));
        var steel = new Color4(226, 232, 236);
        var hilt = new Color4(246, 196, 68);
        foreach (var side in new[] { -1f, 1f })
        {
            // Blade from the lower corner to the upper one, a cross guard near the hilt.
            var (hx, hy) = (64 - side * 30, 94f);
            var (tx, ty) = (64 + side * 28, 32f);
            canvas.Fill(Shapes.Segment(hx, hy, tx, ty, 5), steel);
            var gx = hx + (tx - hx) * 0.22f;
            var gy = hy + (ty - hy) * 0.22f;
            var length = MathF.Sqrt((tx - hx) * (tx - hx) + (ty - hy) * (ty - hy));
            var (px, py) = (-(ty - hy) / length * 13, (tx - hx) / length * 13);
            canvas.Fill(Shapes.Segment(gx - px, gy - py, gx + px, gy + py, 4), hilt);
            canvas.Fill(Shapes.Circle(hx, hy, 6), hilt);
        }
        return canvas.ToPicture("lobby_versus");
    }
}
