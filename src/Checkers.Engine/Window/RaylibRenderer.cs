using System.Numerics;
using Checkers.Engine.Rendering;
using Raylib_cs;

namespace Checkers.Engine.Window;

/// <summary>Draws onto the window's canvas texture with Raylib. Window thread only.</summary>
internal sealed class RaylibRenderer : IRenderer
{
    public RaylibRenderer(Vector2 canvasSize) => CanvasSize = canvasSize;

    public Vector2 CanvasSize { get; }

    internal static Color ToRaylib(Color4 c) => new(c.R, c.G, c.B, c.A);

    public void Clear(Color4 color) => Raylib.ClearBackground(ToRaylib(color));

    public void FillRect(float x, float y, float width, float height, Color4 color) =>
        Raylib.DrawRectangleRec(new Rectangle(x, y, width, height), ToRaylib(color));

    public void DrawDebugText(string text, float x, float y, float size, Color4 color) =>
        Raylib.DrawTextEx(Raylib.GetFontDefault(), text, new Vector2(x, y), size, size / 10f, ToRaylib(color));

    public float MeasureDebugText(string text, float size) =>
        Raylib.MeasureTextEx(Raylib.GetFontDefault(), text, size, size / 10f).X;
}
