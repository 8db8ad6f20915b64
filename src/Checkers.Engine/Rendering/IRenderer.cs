using System.Numerics;
using Checkers.Engine.Text;

namespace Checkers.Engine.Rendering;

/// <summary>
/// Draws in screen space (canvas units, origin top-left, y down) onto the canvas that the host scales to the
/// window. Called in the drawing phase, on the main thread. Pictures and fonts are CPU resources; a renderer
/// that needs GPU copies makes them at first use and frees them when their owner disposes them.
/// </summary>
public interface IRenderer
{
    /// <summary>Canvas size in canvas units.</summary>
    Vector2 CanvasSize { get; }

    void Clear(Color4 color);

    void FillRect(float x, float y, float width, float height, Color4 color);

    /// <summary>Fills a quad with one colour (mirrored or rotated quads included).</summary>
    void FillQuad(in Quad quad, Color4 color);

    /// <summary>
    /// Draws the <paramref name="source"/> rectangle of a picture (pixels, origin top-left) onto a quad, tinted:
    /// the source's top-left lands on <see cref="Quad.TopLeft"/>, so a mirrored quad draws the picture flipped.
    /// </summary>
    void DrawPicture(Picture picture, RectF source, in Quad dest, Color4 tint);

    /// <summary>Draws one glyph's bitmap of a font onto a quad, in a colour.</summary>
    void DrawGlyph(Font font, int codePoint, in Quad dest, Color4 color);

    /// <summary>Limits drawing to a screen rectangle (within any limit already set) until <see cref="PopClip"/>.</summary>
    void PushClip(RectF rect);

    void PopClip();

    /// <summary>Draws one line of text in the built-in font, top-left at (x, y).</summary>
    void DrawDebugText(string text, float x, float y, float size, Color4 color);

    /// <summary>Width of a line of text in the built-in font.</summary>
    float MeasureDebugText(string text, float size);
}
