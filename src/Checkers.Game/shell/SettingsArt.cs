/*
 * Draws small pictures from filled shapes on an ArtCanvas. Star layers two stars to get a rim.
 * GameIcon resolves the tile colour with ParseColor, fills a rounded tile, clips to it and lets
 * one of the Draw helpers paint the motif on top. Later fills cover earlier ones, so the order of
 * the calls matters. The only shared state is a few read-only colours.
 */
using Checkers.Engine.Rendering;
using Checkers.Game.Profile.Art;

namespace Checkers.Game.Shell;

/// <summary>
/// The pictures of the settings, language, more-games and rate-the-app screens, drawn by code: the rating star
/// (lit and unlit) and the icons of the more-games entries. Every call draws a new picture; the
/// templates draw each once per build. Any thread.
/// </summary>
internal static class SettingsArt
{
    /// <summary>
    /// The star's coordinates are plain numbers for a 128-unit square, such as the centre x of 64,
    /// so a new size needs them rescaled too.
    /// </summary>
    public const int StarSize = 128;
    /// <summary>
    /// Tile and motifs are laid out by hand around the centre (80, 80) of this square, and do not
    /// follow a change of the constant.
    /// </summary>
    public const int IconSize = 160;

    private static readonly Color4 Gold = Palette.Hex("#F6C444");
    private static readonly Color4 GoldEdge = Palette.Hex("#B9831C");
    private static readonly Color4 Unlit = Palette.Hex("#6F6A64");

    /// <summary>A five-pointed star, gold when lit, grey when not.</summary>
    public static Picture Star(bool lit)
    {
        var canvas = new ArtCanvas(StarSize, StarSize);
        // The larger star is filled first in the edge colour and the smaller one over it. Radii of
        // 60 and 50 at the tips, and 26 and 21 at the notches, leave the rim.
        var outer = Shapes.Star(64, 68, 60, 26, 5);
        var inner = Shapes.Star(64, 68, 50, 21, 5);
        canvas.Fill(outer, lit ? GoldEdge : Palette.Darken(Unlit, 0.3f), 1.5f);
        var top = lit ? Palette.Lighten(Gold, 0.25f) : Palette.Lighten(Unlit, 0.15f);
        var bottom = lit ? Gold : Unlit;
        canvas.Fill(inner, (_, y) => Color4.Lerp(top, bottom, y / StarSize), 1.5f);
        return canvas.ToPicture(lit ? "star_on" : "star_off");
    }

    /// <summary>The icon of a more-games entry: a rounded tile of its colour with its drawing.</summary>
    public static Picture GameIcon(string? icon, string? color)
    {
        var main = ParseColor(color);
        var canvas = new ArtCanvas(IconSize, IconSize);
        var tile = Shapes.Box(80, 80, 76, 76, 30);
        canvas.Fill(tile, (_, y) => Color4.Lerp(Palette.Lighten(main, 0.2f), Palette.Darken(main, 0.25f), y / IconSize), 1.5f);
        // Set only after the tile is filled, so that whatever the motif draws stays inside the
        // rounded corners.
        canvas.Clip = tile;
        switch (icon)
        {
            case "cards":
                DrawCards(canvas);
                break;
            case "dice":
                DrawDice(canvas);
                break;
            case "tiles":
                DrawTiles(canvas);
                break;
            case "chess":
                DrawPawn(canvas);
                break;
            // Null and any name without a case above end here; the match is case-sensitive.
            default:
                DrawStones(canvas);
                break;
        }
        // The picture's name follows the requested icon, not the motif drawn: null gives
        // "game_stones", while an unlisted "go" gives "game_go" with the stones motif.
        return canvas.ToPicture("game_" + (icon ?? "stones"));
    }

    /// <summary>
    /// A null, empty or malformed colour gives the same default blue, so a bad entry still gets an
    /// icon. Exceptions other than format and argument ones pass through.
    /// </summary>
    private static Color4 ParseColor(string? color)
    {
        try
        {
            return string.IsNullOrEmpty(color) ? Palette.Hex("#3C5A82") : Palette.Hex(color);
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            return Palette.Hex("#3C5A82");
        }
    }

    /// <summary>
    /// Equal colours sit on the diagonals. Centres are 44 apart and the diameter is 48, so
    /// neighbours overlap by 4 units and the later fill lies on top.
    /// </summary>
    private static void DrawStones(ArtCanvas canvas)
    {
        var light = Palette.Hex("#F4EFE6");
        var dark = Palette.Hex("#1E1E22");
        canvas.Fill(Shapes.Circle(58, 58, 24), light, 1.5f);
        canvas.Fill(Shapes.Circle(102, 58, 24), dark, 1.5f);
        canvas.Fill(Shapes.Circle(58, 102, 24), dark, 1.5f);
        canvas.Fill(Shapes.Circle(102, 102, 24), light, 1.5f);
    }

    /// <summary>
    /// The darker card goes first so that the lighter one covers part of it. The heart is a union
    /// of two circles and a triangle, centred on the front card at x = 94.
    /// </summary>
    private static void DrawCards(ArtCanvas canvas)
    {
        var paper = Palette.Hex("#FBF7EE");
        var red = Palette.Hex("#C8323C");
        canvas.Fill(Shapes.Box(66, 84, 30, 42, 6), Palette.Darken(paper, 0.12f), 1.5f);
        canvas.Fill(Shapes.Box(94, 78, 30, 42, 6), paper, 1.5f);
        canvas.Fill(Shapes.Union(Shapes.Circle(86, 72, 9), Shapes.Circle(102, 72, 9), Shapes.Polygon(78, 76, 110, 76, 94, 98)), red, 1.5f);
    }

    /// <summary>
    /// Shows a five: one pip in the centre and four placed 18 units from it both ways.
    /// </summary>
    private static void DrawDice(ArtCanvas canvas)
    {
        var face = Palette.Hex("#FBF7EE");
        var pip = Palette.Hex("#26262C");
        canvas.Fill(Shapes.Box(80, 80, 42, 42, 12), face, 1.5f);
        foreach (var (x, y) in new[] { (62f, 62f), (98f, 62f), (80f, 80f), (62f, 98f), (98f, 98f) })
            canvas.Fill(Shapes.Circle(x, y, 7), pip, 1.5f);
    }

    private static void DrawTiles(ArtCanvas canvas)
    {
        var colours = new[] { Palette.Hex("#F2D16B"), Palette.Hex("#E8896A"), Palette.Hex("#8FD19E"), Palette.Hex("#F4EFE6") };
        for (var i = 0; i < 4; i++)
        {
            // The remainder gives the column and the integer division the row: i = 1 lands at
            // (102, 58) and i = 2 at (58, 102). Tiles are 38 wide, so 6 units stay between them.
            var x = 58 + i % 2 * 44f;
            var y = 58 + i / 2 * 44f;
            canvas.Fill(Shapes.Box(x, y, 19, 19, 5), colours[i], 1.5f);
        }
    }

    /// <summary>
    /// The body widens from 28 units at y = 70 to 48 at y = 112. The base starts at y = 110, so the
    /// two overlap and no seam shows.
    /// </summary>
    private static void DrawPawn(ArtCanvas canvas)
    {
        var ivory = Palette.Hex("#F4EFE6");
        canvas.Fill(Shapes.Circle(80, 52, 16), ivory, 1.5f);
        canvas.Fill(Shapes.Polygon(66, 70, 94, 70, 104, 112, 56, 112), ivory, 1.5f);
        canvas.Fill(Shapes.Box(80, 118, 34, 8, 4), ivory, 1.5f);
    }
}
