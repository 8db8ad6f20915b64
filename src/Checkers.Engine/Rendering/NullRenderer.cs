using System.Numerics;
using Checkers.Engine.Text;

namespace Checkers.Engine.Rendering;

/// <summary>Draws nothing and touches no GPU; the headless host uses it. Debug text is measured with a fixed advance.</summary>
public sealed class NullRenderer : IRenderer
{
    public NullRenderer(Vector2 canvasSize) => CanvasSize = canvasSize;

    public Vector2 CanvasSize { get; }

    public void Clear(Color4 color) { }

    public void FillRect(float x, float y, float width, float height, Color4 color) { }

    public void FillQuad(in Quad quad, Color4 color) { }

    public void DrawPicture(Picture picture, RectF source, in Quad dest, Color4 tint) { }

    public void DrawGlyph(Font font, int codePoint, in Quad dest, Color4 color) { }

    public void PushClip(RectF rect) { }

    public void PopClip() { }

    public void DrawDebugText(string text, float x, float y, float size, Color4 color) { }

    public float MeasureDebugText(string text, float size) => text.Length * size * 0.5f;
}
