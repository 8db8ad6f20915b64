using System.Numerics;

namespace Checkers.Engine.Ui;

/// <summary>
/// The one place where the UI's canvas space (origin bottom-left, y up, as anchors, pivots and safe-area
/// fractions assume) meets screen space (canvas units, origin top-left, y down, as drawing and pointer input
/// use). Layout works in canvas space; everything after it works with screen positions.
/// </summary>
public static class CanvasSpace
{
    /// <summary>The mapping from canvas space to screen space for a canvas of the given size.</summary>
    public static Matrix3x2 ToScreenMatrix(Vector2 canvasSize) => new(1, 0, 0, -1, 0, canvasSize.Y);

    public static Vector2 ToScreen(Vector2 canvasPoint, Vector2 canvasSize) => new(canvasPoint.X, canvasSize.Y - canvasPoint.Y);

    public static Vector2 ToCanvas(Vector2 screenPoint, Vector2 canvasSize) => new(screenPoint.X, canvasSize.Y - screenPoint.Y);
}
