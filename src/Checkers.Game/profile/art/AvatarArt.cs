/*
 * Paints avatar portraits from plain shapes, with every feature derived from the index by
 * arithmetic, so an index gives the same picture each time. Draw lays the shapes on one ArtCanvas
 * from back to front: background, shirt, neck, ears, face, beard, hair, eyes, mouth and glasses.
 * Each fill covers what lies below it, so the order of the calls is part of the drawing. DrawHair
 * adds the hair between the face and the eyes.
 */
using Checkers.Engine.Rendering;

namespace Checkers.Game.Profile.Art;

/// <summary>
/// Draws the <see cref="Count"/> avatars: a head and shoulders on a round background. The index chooses the
/// background hue (every avatar its own), the skin tone, the hair style and colour, the shirt and whether the face
/// wears glasses or a beard.
/// </summary>
internal static class AvatarArt
{
    /// <summary>
    /// The coordinates below are written for a square of 128 with its centre at 64, so changing
    /// this value alone does not scale the drawing.
    /// </summary>
    public const int Size = 128;

    /// <summary>
    /// Also sets the hue step, 360 / 30 = 12 degrees; another count recolours every avatar but the
    /// first.
    /// </summary>
    public const int Count = 30;

    private static readonly Color4[] Skins =
    {
        Palette.Hex("#F8D9C0"), Palette.Hex("#EDB98A"), Palette.Hex("#D08B5B"),
        Palette.Hex("#AE5D29"), Palette.Hex("#8D4A21"), Palette.Hex("#5C3317"),
    };

    private static readonly Color4[] Hairs =
    {
        Palette.Hex("#2C1B10"), Palette.Hex("#6A4E35"), Palette.Hex("#B7793C"), Palette.Hex("#E3C16F"),
        Palette.Hex("#A33A24"), Palette.Hex("#9A9A9A"), Palette.Hex("#111111"),
    };

    /// <summary>
    /// Must match the switch in DrawHair: cases 0 to 6, with 7 falling to the default.
    /// </summary>
    private const int HairStyles = 8;

    public static Picture Draw(int index)
    {
        // The cast turns a negative index into a huge number, so one comparison rejects both ends.
        if ((uint)index >= Count) throw new ArgumentOutOfRangeException(nameof(index));
        var canvas = new ArtCanvas(Size, Size);
        var background = Shapes.Circle(64, 64, 62);
        var hue = index * (360f / Count);
        canvas.Fill(background, (x, y) => Color4.Lerp(Palette.FromHsv(hue, 0.45f, 0.95f), Palette.FromHsv(hue, 0.6f, 0.75f), y / Size));
        // From here on, fills stop at the round background. The shirt reaches beyond it and would
        // otherwise spill into the transparent corners.
        canvas.Clip = background;

        // The different multipliers and remainders keep the features from changing in step. Index
        // 17 gives hue 204, skin 5, hair colour 86 % 7 = 2 and style 51 % 8 = 3, the bun, with
        // both glasses and beard. Reordering a colour table changes existing avatars.
        var skin = Skins[index % Skins.Length];
        var hair = Hairs[(index * 5 + 1) % Hairs.Length];
        var style = index * 3 % HairStyles;
        // The hue opposite the background. The sum goes up to 528, so FromHsv has to accept more
        // than one full turn.
        var shirt = Palette.FromHsv(hue + 180f, 0.55f, 0.7f);
        var glasses = index % 5 == 2;
        var beard = index % 7 == 3;

        canvas.Fill(Shapes.Ellipse(64, 134, 48, 40), shirt);
        canvas.Fill(Shapes.Box(64, 92, 11, 12, 4), Palette.Darken(skin, 0.12f));
        if (style == 1) canvas.Fill(Shapes.Box(64, 74, 31, 28, 14), hair); // long hair falls behind the face

        // The ears come before the face, which covers their inner edges.
        canvas.Fill(Shapes.Circle(37, 62, 6), Palette.Darken(skin, 0.06f));
        canvas.Fill(Shapes.Circle(91, 62, 6), Palette.Darken(skin, 0.06f));
        canvas.Fill(Shapes.Ellipse(64, 60, 26, 30), skin);
        // The half plane keeps only the part from y 68 downwards, as y grows down. Filled before
        // the mouth, so the smile stays visible on the beard.
        if (beard) canvas.Fill(Shapes.Intersect(Shapes.Ellipse(64, 66, 26, 25), Shapes.HalfPlane(0, -1, -68)), hair);

        DrawHair(canvas, style, hair);

        var eye = new Color4(40, 30, 30);
        canvas.Fill(Shapes.Circle(54, 60, 3.4f), eye);
        canvas.Fill(Shapes.Circle(74, 60, 3.4f), eye);
        canvas.Fill(Shapes.Circle(55.2f, 58.8f, 1.1f), new Color4(255, 255, 255, 220));
        canvas.Fill(Shapes.Circle(75.2f, 58.8f, 1.1f), new Color4(255, 255, 255, 220));
        canvas.Fill(Shapes.Segment(49, 52, 58, 51, 1.3f), Palette.Darken(hair, 0.1f));
        canvas.Fill(Shapes.Segment(70, 51, 79, 52, 1.3f), Palette.Darken(hair, 0.1f));
        canvas.Fill(Shapes.Circle(49, 70, 4.5f), new Color4(240, 110, 110, 60), softness: 3);
        canvas.Fill(Shapes.Circle(79, 70, 4.5f), new Color4(240, 110, 110, 60), softness: 3);

        // Keeps the ring's lower arc, from y 69 down, as the smile.
        var smile = Shapes.Intersect(Shapes.Ring(64, 66, 9, 1.6f), Shapes.HalfPlane(0, -1, -69));
        canvas.Fill(smile, new Color4(120, 40, 40));

        if (glasses)
        {
            var frame = new Color4(30, 30, 36);
            canvas.Fill(Shapes.Circle(54, 60, 7.5f), new Color4(255, 255, 255, 50));
            canvas.Fill(Shapes.Circle(74, 60, 7.5f), new Color4(255, 255, 255, 50));
            canvas.Fill(Shapes.Ring(54, 60, 7.5f, 1.4f), frame);
            canvas.Fill(Shapes.Ring(74, 60, 7.5f, 1.4f), frame);
            // The bridge joins the inner rims: 54 + 7.5 = 61.5 and 74 - 7.5 = 66.5.
            canvas.Fill(Shapes.Segment(61.5f, 59, 66.5f, 59, 1.2f), frame);
        }
        return canvas.ToPicture($"avatar_{index:00}");
    }

    private static void DrawHair(ArtCanvas canvas, int style, Color4 hair)
    {
        // The crown shared by most styles: slightly wider than the face and cut off at y 48, above
        // the eyebrows.
        var top = Shapes.Intersect(Shapes.Ellipse(64, 54, 28, 28), Shapes.HalfPlane(0, 1, 48));
        switch (style)
        {
            case 0: // short
                canvas.Fill(top, hair);
                break;
            case 1: // long, the back drawn before the face
                canvas.Fill(top, hair);
                canvas.Fill(Shapes.Box(38, 62, 5, 16, 4), hair);
                canvas.Fill(Shapes.Box(90, 62, 5, 16, 4), hair);
                break;
            case 2: // bald with a fringe at the sides
                canvas.Fill(Shapes.Box(39, 54, 3, 7, 3), hair);
                canvas.Fill(Shapes.Box(89, 54, 3, 7, 3), hair);
                break;
            case 3: // bun
                canvas.Fill(top, hair);
                canvas.Fill(Shapes.Circle(64, 22, 11), hair);
                break;
            case 4: // spiky
                // Joined into one shape and filled once, so the soft edges of overlapping spikes
                // leave no seams.
                canvas.Fill(Shapes.Union(top,
                    Shapes.Polygon(40, 42, 44, 22, 52, 36),
                    Shapes.Polygon(50, 36, 58, 16, 64, 34),
                    Shapes.Polygon(62, 34, 72, 15, 76, 35),
                    Shapes.Polygon(74, 36, 86, 21, 88, 42)), hair);
                break;
            case 5: // cap
                canvas.Fill(top, Palette.Darken(hair, 0.2f));
                // The cap ends at y 44, leaving a strip of hair visible down to 48.
                canvas.Fill(Shapes.Intersect(Shapes.Ellipse(64, 46, 30, 22), Shapes.HalfPlane(0, 1, 44)), new Color4(210, 50, 50));
                canvas.Fill(Shapes.Box(80, 44, 18, 3.5f, 3), new Color4(170, 36, 36));
                break;
            case 6: // curly
                canvas.Fill(top, hair);
                for (var i = 0; i < 7; i++)
                {
                    // Runs from 1.05 to 1.95 times pi, where the sine is negative, so the seven
                    // curls arch over the head from left to right; the middle one sits at (64,
                    // 28).
                    var angle = MathF.PI * (1.05f + i * 0.15f);
                    canvas.Fill(Shapes.Circle(64 + 27 * MathF.Cos(angle), 52 + 24 * MathF.Sin(angle), 8), hair);
                }
                break;
            default: // side parting
                canvas.Fill(top, hair);
                canvas.Fill(Shapes.Polygon(38, 50, 60, 34, 84, 40, 90, 52, 70, 42, 44, 56), hair);
                break;
        }
    }
}
