/*
 * Composes every piece picture from layered shapes whose colours and mark come from a PieceStyle.
 * Man, King and the fallbacks go through Single, which centres one piece on a new canvas, while
 * Logo places two smaller ones on a shared canvas. Both rely on Draw, which paints from back to
 * front and ends with either DrawMark or DrawCrown before the highlight. Measures inside a piece
 * are fractions of its radius, so the same code serves radius 54 and radius 36.
 */
using Checkers.Engine.Rendering;

namespace Checkers.Game.Profile.Art;

/// <summary>
/// Draws the pieces: the man and the king of each of the <see cref="SetCount"/> piece sets, their logos, and the grey
/// fallback man and king. A piece is a disc with a rim, two grooves and a soft shadow; a man carries its set's mark,
/// a king a crown.
/// </summary>
internal static class PieceArt
{
    /// <summary>
    /// Logo places its pieces at fixed pixel positions chosen within this size, so a new size needs
    /// new numbers there.
    /// </summary>
    public const int Size = 128;

    /// <summary>
    /// The position in this array is the set number that ends up in the picture names: gold is at
    /// index 6, so its man is "stone_06_man". Append new sets at the end, as inserting or
    /// reordering gives existing names another look. ProfileArt registers names up to SetCount, so
    /// a new entry is picked up there by itself.
    /// </summary>
    private static readonly PieceStyle[] Styles =
    {
        new(Palette.Hex("#F2EAD8"), Palette.Hex("#C8B48E"), Palette.Hex("#B08A4E"), PieceMark.None),    // ivory
        new(Palette.Hex("#3A3A3C"), Palette.Hex("#18181A"), Palette.Hex("#9A9AA0"), PieceMark.None),    // ebony
        new(Palette.Hex("#D23C3C"), Palette.Hex("#8E1E22"), Palette.Hex("#FFD2C8"), PieceMark.Dot),     // ruby
        new(Palette.Hex("#3C6ED2"), Palette.Hex("#1E3C8E"), Palette.Hex("#D2E2FF"), PieceMark.Dot),     // sapphire
        new(Palette.Hex("#2FA35A"), Palette.Hex("#16663A"), Palette.Hex("#C8F5D6"), PieceMark.Ring),    // emerald
        new(Palette.Hex("#F0A830"), Palette.Hex("#A86A10"), Palette.Hex("#FFF0C8"), PieceMark.Ring),    // amber
        new(Palette.Hex("#E8C44A"), Palette.Hex("#A07C16"), Palette.Hex("#FFF6C2"), PieceMark.Star),    // gold
        new(Palette.Hex("#C8CCD4"), Palette.Hex("#80868F"), Palette.Hex("#FFFFFF"), PieceMark.Star),    // silver
        new(Palette.Hex("#B87333"), Palette.Hex("#6E3E16"), Palette.Hex("#F5D2B0"), PieceMark.Diamond), // bronze
        new(Palette.Hex("#8A4FD0"), Palette.Hex("#4E2488"), Palette.Hex("#E6D2FF"), PieceMark.Diamond), // violet
        new(Palette.Hex("#1FA8A0"), Palette.Hex("#0E625E"), Palette.Hex("#C8FFF8"), PieceMark.Cross),   // teal
        new(Palette.Hex("#E86FA0"), Palette.Hex("#A0305E"), Palette.Hex("#FFE0EC"), PieceMark.Cross),   // rose
        new(Palette.Hex("#F7F7F4"), Palette.Hex("#A9AAB0"), Palette.Hex("#5B6E8C"), PieceMark.Star),    // marble
        new(Palette.Hex("#26222E"), Palette.Hex("#0C0A10"), Palette.Hex("#E0403A"), PieceMark.Diamond), // obsidian
        new(Palette.Hex("#7EC8F0"), Palette.Hex("#3A86B8"), Palette.Hex("#FFFFFF"), PieceMark.Ring),    // sky
        new(Palette.Hex("#A6D83A"), Palette.Hex("#5E8A14"), Palette.Hex("#F4FFD2"), PieceMark.Dot),     // lime
        new(Palette.Hex("#FF7F5A"), Palette.Hex("#B0442A"), Palette.Hex("#FFE6DC"), PieceMark.Cross),   // coral
        new(Palette.Hex("#1C2A4E"), Palette.Hex("#0A1226"), Palette.Hex("#E8C44A"), PieceMark.Star),    // midnight
    };

    /// <summary>
    /// Kept outside Styles, so it has no set number and does not count in SetCount.
    /// </summary>
    private static readonly PieceStyle Fallback = new(Palette.Hex("#B4B4B4"), Palette.Hex("#787878"), Palette.Hex("#5A5A5A"), PieceMark.None);

    /// <summary>The number of piece sets drawn.</summary>
    public static int SetCount => Styles.Length;

    /// <summary>
    /// The set must be from 0 to SetCount - 1, otherwise the array access throws. The number is
    /// padded to two digits, as the names in ProfileArt's table are.
    /// </summary>
    public static Picture Man(int set) => Single(Styles[set], king: false, $"stone_{set:00}_man");

    public static Picture King(int set) => Single(Styles[set], king: true, $"stone_{set:00}_king");

    /// <summary>The set's man behind its king.</summary>
    public static Picture Logo(int set)
    {
        var canvas = new ArtCanvas(Size, Size);
        Draw(canvas, 46, 74, 36, Styles[set], king: false);
        // Drawn second so that the king covers the man where the two discs overlap.
        Draw(canvas, 80, 52, 36, Styles[set], king: true);
        return canvas.ToPicture($"stone_{set:00}_logo");
    }

    public static Picture FallbackMan() => Single(Fallback, king: false, "fallback_man");

    public static Picture FallbackKing() => Single(Fallback, king: true, "fallback_king");

    private static Picture Single(PieceStyle style, bool king, string name)
    {
        var canvas = new ArtCanvas(Size, Size);
        // Raised by 2 pixels to leave room for the shadow: the disc ends at 62 + 54 = 116, the
        // shadow's circle at about 121 before softening.
        Draw(canvas, Size / 2f, Size / 2f - 2, 54, style, king);
        return canvas.ToPicture(name);
    }

    /// <summary>One piece centred at (cx, cy) with radius r.</summary>
    private static void Draw(ArtCanvas canvas, float cx, float cy, float r, PieceStyle style, bool king)
    {
        // The shadow comes first, shifted right and down, so that only its lower right edge shows
        // past the disc.
        canvas.Fill(Shapes.Circle(cx + r * 0.05f, cy + r * 0.09f, r), new Color4(0, 0, 0, 80), softness: r * 0.12f);
        canvas.Fill(Shapes.Circle(cx, cy, r), style.Rim);

        // The face is smaller than the rim and sits 0.04 r higher, which leaves 0.06 r of rim
        // above and 0.14 r below. With r = 54 that is about 3 and 8 pixels, and the piece seems to
        // have thickness.
        var face = r * 0.9f;
        var light = Palette.Lighten(style.Body, 0.28f);
        var dark = Palette.Darken(style.Body, 0.12f);
        canvas.Fill(Shapes.Circle(cx, cy - r * 0.04f, face), (x, y) =>
        {
            // Lit from the top left.
            var t = Math.Clamp(((x - cx) + (y - cy)) / (2.4f * face) + 0.5f, 0f, 1f);
            // t is 0.5 at the centre and passes 0 and 1 shortly before the edge on the diagonal,
            // where the sum of offsets reaches 1.41 face against the 1.2 face needed; hence the
            // clamp.
            return Color4.Lerp(light, dark, t);
        });

        // Partly transparent, so the shading of the face still shows through the grooves.
        var groove = Palette.WithAlpha(Palette.Darken(style.Body, 0.35f), 150);
        canvas.Fill(Shapes.Ring(cx, cy - r * 0.04f, face * 0.78f, r * 0.03f), groove);
        canvas.Fill(Shapes.Ring(cx, cy - r * 0.04f, face * 0.56f, r * 0.025f), groove);

        // The mark or crown is centred on the raised face, not on the disc.
        var mx = cx;
        var my = cy - r * 0.04f;
        // A king ignores the style's mark, so sets with PieceMark.None still get a crown.
        if (king) DrawCrown(canvas, mx, my, r, style.Accent);
        else DrawMark(canvas, mx, my, r, style.Mark, style.Accent);

        // The highlight goes last, so it also lies over the mark or crown.
        canvas.Fill(Shapes.Ellipse(cx - r * 0.35f, cy - r * 0.45f, r * 0.32f, r * 0.16f), new Color4(255, 255, 255, 70), softness: r * 0.12f);
    }

    private static void DrawMark(ArtCanvas canvas, float cx, float cy, float r, PieceMark mark, Color4 accent)
    {
        // PieceMark.None has no case and leaves the face plain; a new mark without a case here
        // would do the same without an error.
        switch (mark)
        {
            case PieceMark.Dot:
                canvas.Fill(Shapes.Circle(cx, cy, r * 0.16f), accent);
                break;
            case PieceMark.Star:
                canvas.Fill(Shapes.Star(cx, cy, r * 0.3f, r * 0.13f, 5), accent);
                break;
            case PieceMark.Ring:
                canvas.Fill(Shapes.Ring(cx, cy, r * 0.2f, r * 0.055f), accent);
                break;
            case PieceMark.Diamond:
                canvas.Fill(Shapes.Polygon(cx, cy - r * 0.28f, cx + r * 0.2f, cy, cx, cy + r * 0.28f, cx - r * 0.2f, cy), accent);
                break;
            case PieceMark.Cross:
                // Joining both diagonals into one shape fills their crossing only once.
                canvas.Fill(Shapes.Union(
                    Shapes.Segment(cx - r * 0.2f, cy - r * 0.2f, cx + r * 0.2f, cy + r * 0.2f, r * 0.06f),
                    Shapes.Segment(cx - r * 0.2f, cy + r * 0.2f, cx + r * 0.2f, cy - r * 0.2f, r * 0.06f)), accent);
                break;
        }
    }

    private static void DrawCrown(ArtCanvas canvas, float cx, float cy, float r, Color4 accent)
    {
        var w = r * 0.42f;
        var top = cy - r * 0.3f;
        var bottom = cy + r * 0.24f;
        // The outline runs from the bottom left over three tips and two notches to the bottom
        // right, and Polygon closes it along the base. The outer tips are 0.1 r lower than the
        // middle one.
        var crown = Shapes.Polygon(
            cx - w, bottom,
            cx - w, top + r * 0.1f,
            cx - w * 0.5f, cy - r * 0.02f,
            cx, top,
            cx + w * 0.5f, cy - r * 0.02f,
            cx + w, top + r * 0.1f,
            cx + w, bottom);
        var outline = Palette.WithAlpha(Palette.Darken(accent, 0.55f), 200);
        // A darkened copy, slightly lower and softened, is painted before the crown so that it
        // sets the accent colour off from the face.
        canvas.Fill(Shapes.Offset(crown, 0, r * 0.03f), outline, softness: r * 0.05f);
        canvas.Fill(crown, accent);
        // The band is 0.12 r high and its lower edge lies on the crown's base.
        canvas.Fill(Shapes.Box(cx, bottom - r * 0.06f, w, r * 0.06f), Palette.Darken(accent, 0.2f));
        // These points repeat the polygon's three tips and must move with them.
        foreach (var tip in new[] { (cx - w, top + r * 0.1f), (cx, top), (cx + w, top + r * 0.1f) })
            canvas.Fill(Shapes.Circle(tip.Item1, tip.Item2, r * 0.07f), accent);
    }
}
