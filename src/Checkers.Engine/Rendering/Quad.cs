using System.Numerics;

namespace Checkers.Engine.Rendering;

/// <summary>
/// Four corners in screen space (canvas units, origin top-left, y down), named after the corner of the source
/// they show: a picture's top-left pixel lands at <see cref="TopLeft"/>. A mirrored quad simply has its corners
/// swapped, so flips and rotation need nothing else.
/// </summary>
public readonly record struct Quad(Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight, Vector2 BottomLeft)
{
    /// <summary>An upright rectangle in screen space, optionally mirrored left-right or top-bottom.</summary>
    public static Quad FromRect(RectF rect, bool flipX = false, bool flipY = false)
    {
        var l = flipX ? rect.XMax : rect.X;
        var r = flipX ? rect.X : rect.XMax;
        var t = flipY ? rect.YMax : rect.Y;
        var b = flipY ? rect.Y : rect.YMax;
        return new Quad(new Vector2(l, t), new Vector2(r, t), new Vector2(r, b), new Vector2(l, b));
    }

    /// <summary>The corners of a local rectangle (y up, as a <see cref="Core.RectTransform"/> keeps it) mapped to the screen.</summary>
    public static Quad FromLocal(RectF localUp, Matrix3x2 localToScreen) => new(
        Vector2.Transform(new Vector2(localUp.X, localUp.YMax), localToScreen),
        Vector2.Transform(new Vector2(localUp.XMax, localUp.YMax), localToScreen),
        Vector2.Transform(new Vector2(localUp.XMax, localUp.Y), localToScreen),
        Vector2.Transform(new Vector2(localUp.X, localUp.Y), localToScreen));

    public Vector2 Center => (TopLeft + TopRight + BottomRight + BottomLeft) / 4f;

    /// <summary>The smallest upright rectangle that holds the four corners.</summary>
    public RectF Bounds
    {
        get
        {
            var min = Vector2.Min(Vector2.Min(TopLeft, TopRight), Vector2.Min(BottomRight, BottomLeft));
            var max = Vector2.Max(Vector2.Max(TopLeft, TopRight), Vector2.Max(BottomRight, BottomLeft));
            return RectF.FromMinMax(min, max);
        }
    }

    /// <summary>True when the quad is mirrored (its corners run the other way round).</summary>
    public bool IsMirrored
    {
        get
        {
            var a = TopRight - TopLeft;
            var b = BottomLeft - TopLeft;
            return a.X * b.Y - a.Y * b.X < 0;
        }
    }
}
