using Checkers.Engine.Rendering;

namespace Checkers.Game.Profile.Art;

/// <summary>
/// Draws the fixed pictures: the avatar shown while an opponent is searched, the computer opponent's avatar, the
/// second player on the same device, and the emblem shown for a player without a country.
/// </summary>
internal static class SymbolArt
{
    public const int Size = 128;

    /// <summary>The width and height of the unknown flag, those of the shipped flags.</summary>
    public const int FlagWidth = 250, FlagHeight = 150;

    /// <summary>A grey figure under a magnifying glass.</summary>
    public static Picture SearchingPlayers()
    {
        var canvas = Round(Palette.Hex("#8FA3BF"), Palette.Hex("#5D7290"));
        DrawFigure(canvas, 58, 0, Palette.Hex("#D5DEEA"));
        canvas.Clip = null;
        var glass = Palette.Hex("#2E3A4C");
        canvas.Fill(Shapes.Circle(84, 80, 17), new Color4(255, 255, 255, 70));
        canvas.Fill(Shapes.Ring(84, 80, 17, 4.5f), glass);
        canvas.Fill(Shapes.Segment(96, 92, 110, 106, 5.5f), glass);
        return canvas.ToPicture("searching_players");
    }

    /// <summary>A robot's head.</summary>
    public static Picture AIPlayer()
    {
        var canvas = Round(Palette.Hex("#3F6E78"), Palette.Hex("#24444C"));
        var metal = Palette.Hex("#D8DDE3");
        canvas.Fill(Shapes.Segment(64, 40, 64, 26, 2.5f), Palette.Hex("#9AA3AD"));
        canvas.Fill(Shapes.Circle(64, 23, 6), Palette.Hex("#E0463C"));
        canvas.Fill(Shapes.Box(30, 68, 6, 12, 3), Palette.Hex("#9AA3AD"));
        canvas.Fill(Shapes.Box(98, 68, 6, 12, 3), Palette.Hex("#9AA3AD"));
        canvas.Fill(Shapes.Box(64, 70, 34, 30, 10), (x, y) => Color4.Lerp(metal, Palette.Darken(metal, 0.25f), (y - 40) / 60f));
        canvas.Fill(Shapes.Box(64, 62, 25, 12, 6), Palette.Hex("#1E2A33"));
        canvas.Fill(Shapes.Circle(53, 62, 5.5f), Palette.Hex("#5CF2FF"));
        canvas.Fill(Shapes.Circle(75, 62, 5.5f), Palette.Hex("#5CF2FF"));
        for (var i = 0; i < 4; i++) canvas.Fill(Shapes.Box(52 + i * 8, 87, 2.5f, 5, 1), Palette.Hex("#4A5560"));
        return canvas.ToPicture("ai_player");
    }

    /// <summary>Two figures side by side.</summary>
    public static Picture LocalPlayer()
    {
        var canvas = Round(Palette.Hex("#F2B36B"), Palette.Hex("#C98036"));
        DrawFigure(canvas, 80, -6, Palette.Hex("#8C4E1E"));
        DrawFigure(canvas, 50, 4, Palette.Hex("#FFF1DE"));
        return canvas.ToPicture("local_player");
    }

    /// <summary>
    /// The emblem of a player without a country, in the shape of a flag: a white globe (its rim, a meridian and three
    /// parallels) on a calm blue field with a lighter edge, so it reads as "the world" rather than as a missing picture.
    /// </summary>
    public static Picture UnknownFlag()
    {
        var canvas = new ArtCanvas(FlagWidth, FlagHeight);
        const float cx = FlagWidth / 2f, cy = FlagHeight / 2f;
        var field = Shapes.Box(cx, cy, cx, cy, 10);
        canvas.Fill(field, Palette.Hex("#8DB3C9"));
        var top = Palette.Hex("#3E7596");
        var bottom = Palette.Hex("#2A5572");
        canvas.Fill(Shapes.Box(cx, cy, cx - 6, cy - 6, 6), (x, y) => Color4.Lerp(top, bottom, y / FlagHeight));
        var line = Palette.Hex("#EEF4F8");
        const float r = 50;
        canvas.Fill(Shapes.Ring(cx, cy, r, 4.5f), line);
        canvas.Clip = Shapes.Circle(cx, cy, r);
        canvas.Fill(Shapes.Subtract(Shapes.Ellipse(cx, cy, 24, r), Shapes.Ellipse(cx, cy, 16, r - 6)), line);
        canvas.Fill(Shapes.Box(cx, cy, r + 4, 3.5f), line);
        canvas.Fill(Shapes.Box(cx, cy - 25, r + 4, 3f), line);
        canvas.Fill(Shapes.Box(cx, cy + 25, r + 4, 3f), line);
        canvas.Clip = null;
        return canvas.ToPicture("unknown_flag");
    }

    private static ArtCanvas Round(Color4 top, Color4 bottom)
    {
        var canvas = new ArtCanvas(Size, Size);
        var background = Shapes.Circle(64, 64, 62);
        canvas.Fill(background, (x, y) => Color4.Lerp(top, bottom, y / Size));
        canvas.Clip = background;
        return canvas;
    }

    /// <summary>A head and shoulders centred at x, moved down by dy.</summary>
    private static void DrawFigure(ArtCanvas canvas, float x, float dy, Color4 color)
    {
        canvas.Fill(Shapes.Ellipse(x, 130 + dy, 36, 36), color);
        canvas.Fill(Shapes.Circle(x, 64 + dy, 19), color);
    }
}
