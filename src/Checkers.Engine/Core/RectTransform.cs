using System.Numerics;

namespace Checkers.Engine.Core;

/// <summary>
/// Placement of a scene object inside its parent's rectangle, in canvas units (y grows downward on the
/// canvas). Anchors and pivot are fractions of the parent's rectangle with (0,0) at the bottom-left, the
/// convention the UI code uses; the canvas converts to top-left screen space in one place.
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

    /// <summary>Anchors stretched over the whole parent with no margins.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }
}
