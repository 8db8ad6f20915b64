using Checkers.Engine.Rendering;
using Checkers.Game.Profile.Art;

namespace Checkers.Game.Online;

/// <summary>The leaderboard's drawn pictures, white so that an image's tint gives their colour.</summary>
internal static class LeaderboardArt
{
    public const int Size = 128;

    /// <summary>A laurel wreath open at the top: two branches of leaves bending round from the bottom.</summary>
    public static Picture Laurel()
    {
        var canvas = new ArtCanvas(Size, Size);
        const float cx = 64, cy = 66, radius = 46;
        var white = new Color4(255, 255, 255);
        canvas.Fill(Shapes.Subtract(Shapes.Ring(cx, cy, radius, 2.5f), Shapes.Box(cx, 12, 40, 40)), white);
        for (var side = -1; side <= 1; side += 2)
        {
            for (var i = 0; i < 7; i++)
            {
                // From the bottom (90°) up each side to about 20° below the top.
                var angle = (90 + side * (18 + i * 20)) * MathF.PI / 180f;
                var x = cx + MathF.Cos(angle) * radius;
                var y = cy + MathF.Sin(angle) * radius;
                var outX = MathF.Cos(angle) * 9;
                var outY = MathF.Sin(angle) * 9;
                canvas.Fill(Shapes.Ellipse(x + outX, y + outY, 7.5f, 7.5f), white);
                canvas.Fill(Shapes.Ellipse(x - outX * 0.9f, y - outY * 0.9f, 6.5f, 6.5f), white);
            }
        }
        return canvas.ToPicture("leaderboard_laurel");
    }
}
