/*
 * Paints a four by four sample of a board on a 128 pixel canvas, back to front: shadow, darkened
 * frame, squares, then the selected square over the dark one at row 2, column 1.
 */
using Checkers.Engine.Rendering;

namespace Checkers.Game.Profile.Art;

/// <summary>Draws a board theme's logo: four by four squares of its two colours in a darker frame, one square marked as selected.</summary>
internal static class BoardArt
{
    public const int Size = 128;

    public static Picture Logo(Color4 light, Color4 dark, Color4 selected, string name)
    {
        var canvas = new ArtCanvas(Size, Size);
        var frame = Shapes.Box(64, 64, 62, 62, 14);
        canvas.Fill(Shapes.Offset(frame, 0, 3), new Color4(0, 0, 0, 70), softness: 4);
        canvas.Fill(frame, Palette.Darken(dark, 0.45f));
        var inside = Shapes.Box(64, 64, 52, 52, 6);
        // The squares fill 12 to 116 on both axes; the clip cuts their outer corners to the
        // frame's rounded inner edge.
        canvas.Clip = inside;
        const float cell = 26;
        for (var row = 0; row < 4; row++)
        {
            for (var col = 0; col < 4; col++)
            {
                var cx = 12 + cell * col + cell / 2;
                var cy = 12 + cell * row + cell / 2;
                var color = (row + col) % 2 == 0 ? light : dark;
                // The extra half pixel makes neighbours overlap, so no frame colour shows between
                // them.
                canvas.Fill(Shapes.Box(cx, cy, cell / 2 + 0.5f, cell / 2 + 0.5f), color);
            }
        }
        canvas.Fill(Shapes.Box(12 + cell * 1.5f, 12 + cell * 2.5f, cell / 2, cell / 2), selected);
        canvas.Clip = null;
        return canvas.ToPicture(name);
    }
}
