using System.Numerics;

namespace Checkers.Engine.Rendering;

/// <summary>Draws nothing; the headless host uses it. Text is measured with a fixed advance.</summary>
public sealed class NullRenderer : IRenderer
{
    public NullRenderer(Vector2 canvasSize) => CanvasSize = canvasSize;

    public Vector2 CanvasSize { get; }

    public void Clear(Color4 color) { }

    public void FillRect(float x, float y, float width, float height, Color4 color) { }

    public void DrawDebugText(string text, float x, float y, float size, Color4 color) { }

    public float MeasureDebugText(string text, float size) => text.Length * size * 0.5f;
}
