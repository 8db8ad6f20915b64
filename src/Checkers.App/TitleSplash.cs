/*
 * Paints one start-up frame: a background over the whole canvas, then an eight-by-eight
 * checkerboard with the title above it. It keeps no state, so each call redraws everything from
 * the current canvas size.
 */
using Checkers.Engine.Hosting;
using Checkers.Engine.Rendering;

namespace Checkers.App;

/// <summary>Draws the game's name on the start-up screen until the real screens take over.</summary>
internal sealed class TitleSplash : IFrameSystem
{
    private static readonly Color4 Background = new(28, 52, 44);
    private static readonly Color4 Dark = new(40, 30, 24);
    private static readonly Color4 Light = new(222, 196, 150);

    public void Draw(IRenderer renderer)
    {
        var size = renderer.CanvasSize;
        renderer.FillRect(0, 0, size.X, size.Y, Background);
        const float cell = 90f;
        // Centres the board: on a canvas 1080 wide, (1080 - 720) / 2 leaves 180 on either side.
        var left = (size.X - cell * 8) / 2f;
        var top = size.Y * 0.32f;
        for (var row = 0; row < 8; row++)
            for (var col = 0; col < 8; col++)
                renderer.FillRect(left + col * cell, top + row * cell, cell, cell, (row + col) % 2 == 0 ? Light : Dark);
        const string title = "Checkers";
        var titleSize = 150f;
        // The text is drawn from its left edge, so centring it needs the measured width.
        var width = renderer.MeasureDebugText(title, titleSize);
        renderer.DrawDebugText(title, (size.X - width) / 2f, size.Y * 0.16f, titleSize, Color4.White);
    }
}
