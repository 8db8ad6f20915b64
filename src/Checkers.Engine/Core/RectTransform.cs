using System.Numerics;
using Checkers.Engine.Rendering;

namespace Checkers.Engine.Core;

/// <summary>
/// Placement of a scene object inside its parent's rectangle, in canvas units. Anchors and pivot are fractions
/// of the parent's rectangle with (0,0) at the bottom-left and y growing up, the convention the UI code uses;
/// the UI system lays the tree out each frame in that space and converts to top-left screen space in one place
/// (<see cref="Ui.CanvasSpace"/>). The laid-out results (<see cref="Rect"/>, <see cref="LocalToScreen"/>) are
/// those of the last layout pass. A negative scale mirrors the object, its pictures and its hit area.
/// Main thread only.
/// </summary>
public sealed class RectTransform
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor reference point, y up.</summary>
    public Vector2 AnchoredPosition;

    /// <summary>Size added to the anchors' span (the full size when both anchors coincide).</summary>
    public Vector2 SizeDelta = new(100, 100);

    public Vector3 LocalScale = Vector3.One;

    /// <summary>Rotation about the pivot, degrees, counter-clockwise.</summary>
    public float Rotation;

    public RectTransform(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }

    /// <summary>The laid-out rectangle in the object's own space: the pivot at the origin, y up.</summary>
    public RectF Rect { get; private set; }

    /// <summary>Maps the object's own space (y up) to the screen (canvas units, origin top-left, y down).</summary>
    public Matrix3x2 LocalToScreen { get; private set; } = Matrix3x2.Identity;

    /// <summary>The frame of the last layout that placed this object (0: never laid out).</summary>
    public long LayoutFrame { get; private set; }

    /// <summary>The laid-out rectangle's corners on the screen.</summary>
    public Quad ScreenQuad => Quad.FromLocal(Rect, LocalToScreen);

    public Vector2 ScreenCenter => Vector2.Transform(Rect.Center, LocalToScreen);

    /// <summary>The smallest upright screen rectangle around the laid-out rectangle.</summary>
    public RectF ScreenBounds => ScreenQuad.Bounds;

    /// <summary>Lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var change = value - OffsetMin;
            SizeDelta -= change;
            AnchoredPosition += change * (Vector2.One - Pivot);
        }
    }

    /// <summary>Upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var change = value - OffsetMax;
            SizeDelta += change;
            AnchoredPosition += change * Pivot;
        }
    }

    /// <summary>Anchors stretched over the whole parent with no margins.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Anchors stretched over the parent, inset by margins (left, bottom, right, top).</summary>
    public void Stretch(float left, float bottom, float right, float top)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
    }

    /// <summary>Both anchors and the pivot at one point of the parent, with a fixed size.</summary>
    public void Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = anchoredPosition;
        SizeDelta = size;
    }

    /// <summary>Maps a screen point into the object's own space (y up); false when the object is squashed to nothing.</summary>
    public bool TryScreenToLocal(Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(LocalToScreen, out var inverse))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screen, inverse);
        return true;
    }

    /// <summary>Whether a screen point falls inside the laid-out rectangle (honours scale, mirroring, rotation).</summary>
    public bool ContainsScreenPoint(Vector2 screen) => TryScreenToLocal(screen, out var local) && Rect.Contains(local);

    /// <summary>Lays this object out inside its parent's laid-out rectangle.</summary>
    internal void LayOut(RectTransform parent, long frame)
    {
        var parentRect = parent.Rect;
        var anchorLow = parentRect.Min + AnchorMin * parentRect.Size;
        var anchorHigh = parentRect.Min + AnchorMax * parentRect.Size;
        var size = anchorHigh - anchorLow + SizeDelta;
        var pivotPosition = anchorLow + (anchorHigh - anchorLow) * Pivot + AnchoredPosition;
        Rect = new RectF(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        var local = Matrix3x2.CreateScale(LocalScale.X, LocalScale.Y)
            * Matrix3x2.CreateRotation(Rotation * MathF.PI / 180f)
            * Matrix3x2.CreateTranslation(pivotPosition);
        LocalToScreen = local * parent.LocalToScreen;
        LayoutFrame = frame;
    }

    /// <summary>Lays a root out over a whole canvas, given the canvas-to-screen mapping.</summary>
    internal void LayOutAsRoot(Vector2 canvasSize, Matrix3x2 canvasToScreen, long frame)
    {
        Rect = new RectF(-Pivot.X * canvasSize.X, -Pivot.Y * canvasSize.Y, canvasSize.X, canvasSize.Y);
        LocalToScreen = Matrix3x2.CreateTranslation(Pivot * canvasSize) * canvasToScreen;
        LayoutFrame = frame;
    }
}
