using Checkers.Engine.Text;

namespace Checkers.Engine.Rendering;

/// <summary>Upright-rectangle forms of the renderer's quad calls. Same thread and phase as <see cref="IRenderer"/>.</summary>
public static class RendererExtensions
{
    /// <summary>Draws a picture's source rectangle into an upright screen rectangle, optionally flipped.</summary>
    public static void DrawPicture(this IRenderer renderer, Picture picture, RectF source, RectF dest, Color4 tint, bool flipX = false, bool flipY = false) =>
        renderer.DrawPicture(picture, source, Quad.FromRect(dest, flipX, flipY), tint);

    /// <summary>Draws a whole picture into an upright screen rectangle.</summary>
    public static void DrawPicture(this IRenderer renderer, Picture picture, RectF dest, Color4 tint) =>
        renderer.DrawPicture(picture, new RectF(0, 0, picture.Width, picture.Height), Quad.FromRect(dest), tint);

    public static void DrawGlyph(this IRenderer renderer, Font font, int codePoint, RectF dest, Color4 color) =>
        renderer.DrawGlyph(font, codePoint, Quad.FromRect(dest), color);
}
