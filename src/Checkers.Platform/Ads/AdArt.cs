using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Rendering;
using Checkers.Engine.Text;
using Checkers.Engine.Ui;

namespace Checkers.Platform.Ads;

/// <summary>Small builders for the simulated ads' drawings: coloured boxes and labels. Main thread only.</summary>
internal static class AdArt
{
    /// <summary>Creative colours, taken in turn so that a refreshed banner visibly changes.</summary>
    public static readonly Color4[] Palette =
    {
        new(46, 134, 171), new(162, 59, 114), new(241, 143, 1), new(59, 142, 80), new(92, 75, 153), new(199, 62, 29),
    };

    public static readonly Color4 Ink = new(250, 250, 250);
    public static readonly Color4 DarkInk = new(24, 24, 28);
    public static readonly Color4 Badge = new(255, 204, 0);

    public static Image Box(SceneObject parent, string name, Color4 color, bool takesTaps = false)
    {
        var obj = new SceneObject(name, parent);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = takesTaps;
        return image;
    }

    public static Label Text(SceneObject parent, string name, string text, float size, Color4 color,
        HorizontalAlignment alignment = HorizontalAlignment.Center) =>
        OverlayWidgets.Text(parent, name, text, size, color, alignment, minSize: 12);

    /// <summary>A small board-like pattern of squares, so that a creative does not look empty.</summary>
    public static void Checks(SceneObject parent, Vector2 centre, float cell, int count, Color4 light, Color4 dark)
    {
        var board = new SceneObject("Pattern", parent);
        board.Transform.Place(new Vector2(0.5f, 0.5f), centre, new Vector2(cell * count, cell * count));
        for (var row = 0; row < count; row++)
            for (var col = 0; col < count; col++)
            {
                var square = Box(board, $"Square{col}{row}", (row + col) % 2 == 0 ? dark : light);
                square.Transform.Place(Vector2.Zero, new Vector2(col * cell, row * cell), new Vector2(cell, cell), Vector2.Zero);
            }
    }

    public static Color4 Darker(Color4 c, float f) => new((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), c.A);
}
