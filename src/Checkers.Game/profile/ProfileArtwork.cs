using Checkers.Engine.Rendering;
using Checkers.Game.Profile.Art;

namespace Checkers.Game.Profile;

/// <summary>
/// The small pictures of the profile screens, drawn by code: the coin, the gift box, the check
/// mark of a claimed achievement, the padlock of an item not owned and the trophy of the achievement button. Every
/// call draws a new picture; the templates keep what they draw. Any thread.
/// </summary>
internal static class ProfileArtwork
{
    private const int Size = 96;

    private static readonly Color4 White = new(255, 255, 255);

    /// <summary>A gold coin with a rim and a star.</summary>
    public static Picture Coin()
    {
        var canvas = new ArtCanvas(Size, Size);
        canvas.Fill(Shapes.Circle(48, 48, 44), Palette.Hex("#B8860B"));
        canvas.Fill(Shapes.Circle(48, 48, 38), (x, y) => Color4.Lerp(Palette.Hex("#FFE27A"), Palette.Hex("#F2B33A"), y / Size));
        canvas.Fill(Shapes.Ring(48, 48, 31, 2.5f), Palette.Hex("#C98F1E"));
        canvas.Fill(Shapes.Star(48, 49, 20, 9, 5), Palette.Hex("#C98F1E"));
        return canvas.ToPicture("profile_coin");
    }

    /// <summary>A soft golden halo, brightest in the middle, for a reward to shine on.</summary>
    public static Picture Glow()
    {
        const int size = 128;
        var canvas = new ArtCanvas(size, size);
        var gold = Palette.Hex("#F6C444");
        canvas.Fill(Shapes.Circle(64, 64, 62), (x, y) =>
        {
            var d = MathF.Sqrt((x - 64) * (x - 64) + (y - 64) * (y - 64)) / 62f;
            return Palette.WithAlpha(gold, (byte)Math.Clamp(150 * (1 - d) * (1 - d), 0, 255));
        }, 4f);
        return canvas.ToPicture("profile_glow");
    }

    /// <summary>A wrapped present with a ribbon and a bow.</summary>
    public static Picture Gift()
    {
        const int size = 128;
        var canvas = new ArtCanvas(size, size);
        var box = Palette.Hex("#D9433A");
        var ribbon = Palette.Hex("#F6C444");
        canvas.Fill(Shapes.Box(64, 86, 44, 34, 6), (x, y) => Color4.Lerp(box, Palette.Darken(box, 0.25f), (y - 52) / 68f));
        canvas.Fill(Shapes.Box(64, 50, 52, 12, 5), Palette.Lighten(box, 0.12f));
        canvas.Fill(Shapes.Box(64, 80, 9, 40), ribbon);
        canvas.Fill(Shapes.Ellipse(46, 28, 18, 11), ribbon);
        canvas.Fill(Shapes.Ellipse(82, 28, 18, 11), ribbon);
        canvas.Fill(Shapes.Ellipse(46, 28, 9, 5), Palette.Darken(ribbon, 0.3f));
        canvas.Fill(Shapes.Ellipse(82, 28, 9, 5), Palette.Darken(ribbon, 0.3f));
        canvas.Fill(Shapes.Circle(64, 32, 9), Palette.Darken(ribbon, 0.1f));
        return canvas.ToPicture("profile_gift");
    }

    /// <summary>A white check mark on a green disc.</summary>
    public static Picture Check()
    {
        var canvas = new ArtCanvas(Size, Size);
        canvas.Fill(Shapes.Circle(48, 48, 44), Palette.Hex("#2E7D50"));
        canvas.Fill(Shapes.Segment(27, 50, 42, 66, 6), White);
        canvas.Fill(Shapes.Segment(42, 66, 70, 32, 6), White);
        return canvas.ToPicture("profile_check");
    }

    /// <summary>A trophy cup.</summary>
    public static Picture Trophy()
    {
        var canvas = new ArtCanvas(Size, Size);
        var gold = Palette.Hex("#F6C444");
        var dark = Palette.Hex("#C98F1E");
        canvas.Fill(Shapes.Ring(22, 36, 12, 4), dark);
        canvas.Fill(Shapes.Ring(74, 36, 12, 4), dark);
        canvas.Fill(Shapes.Subtract(Shapes.Circle(48, 30, 28), Shapes.Box(48, 0, 40, 24)), gold);
        canvas.Fill(Shapes.Box(48, 28, 28, 6), gold);
        canvas.Fill(Shapes.Box(48, 64, 6, 10), dark);
        canvas.Fill(Shapes.Box(48, 80, 22, 7, 3), gold);
        return canvas.ToPicture("profile_trophy");
    }
}
