using System.Numerics;

namespace Checkers.Engine.Rendering;

/// <summary>
/// Draws in canvas units (origin top-left, y down) onto the canvas that the host scales to the window.
/// Called in the drawing phase, on the main thread.
/// </summary>
public interface IRenderer
{
    /// <summary>Canvas size in canvas units.</summary>
    Vector2 CanvasSize { get; }

    void Clear(Color4 color);

    void FillRect(float x, float y, float width, float height, Color4 color);

    /// <summary>Draws one line of text in the built-in font, top-left at (x, y).</summary>
    void DrawDebugText(string text, float x, float y, float size, Color4 color);

    /// <summary>Width of a line of text in the built-in font.</summary>
    float MeasureDebugText(string text, float size);
}
