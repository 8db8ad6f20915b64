using Checkers.Engine.Core;

namespace Checkers.Engine.Ui;

/// <summary>
/// The base of the layout groups: it places its object's active children (those without a
/// <see cref="LayoutElement"/> that ignores layout) inside its rectangle less <see cref="Padding"/>, in child
/// order, pinning each child's anchors to the group's top-left corner. It reads the children's sizes from
/// their <see cref="ILayoutElement"/>s (a <see cref="LayoutElement"/>'s set values win, otherwise the largest
/// any component gives); on an axis whose size it does not control a child keeps its own size
/// (<see cref="RectTransform.SizeDelta"/>). As an <see cref="ILayoutElement"/> itself it tells a parent group
/// the size its children need. Main thread only; it runs in the layout pass.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutController, ILayoutElement
{
    private readonly List<RectTransform> _layoutChildren = new();

    public LayoutPadding Padding { get; set; }

    public ChildAlignment ChildAlignment { get; set; } = ChildAlignment.UpperLeft;

    public abstract void LayOutChildren();

    public abstract float MinWidth { get; }

    public abstract float MinHeight { get; }

    public abstract float PreferredWidth { get; }

    public abstract float PreferredHeight { get; }

    public virtual float FlexibleWidth => -1;

    public virtual float FlexibleHeight => -1;

    /// <summary>The children the group places, in order (one list, refilled by every call).</summary>
    protected List<RectTransform> LayoutChildren()
    {
        var result = _layoutChildren;
        result.Clear();
        var children = SceneObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.IsAlive || !child.ActiveSelf) continue;
            var element = child.GetComponent<LayoutElement>();
            if (element is { Enabled: true, IgnoreLayout: true }) continue;
            result.Add(child.Transform);
        }
        return result;
    }

    /// <summary>A child's minimum, preferred and flexible size on an axis (0 x, 1 y); its own size when not controlled.</summary>
    protected static (float Min, float Preferred, float Flexible) ChildSizes(RectTransform child, int axis, bool controlled)
    {
        var flexible = Math.Max(0f, Read(child.Owner, axis == 0 ? static e => e.FlexibleWidth : static e => e.FlexibleHeight));
        if (!controlled)
        {
            var own = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
            return (own, own, flexible);
        }
        var min = Math.Max(0f, Read(child.Owner, axis == 0 ? static e => e.MinWidth : static e => e.MinHeight));
        var preferred = Math.Max(min, Read(child.Owner, axis == 0 ? static e => e.PreferredWidth : static e => e.PreferredHeight));
        return (min, preferred, flexible);
    }

    /// <summary>The share of spare room put before the children on an axis (0 x from the left, 1 y from the top).</summary>
    protected float AlignmentFraction(int axis) => axis == 0 ? (int)ChildAlignment % 3 * 0.5f : (int)ChildAlignment / 3 * 0.5f;

    /// <summary>Places a child on one axis: <paramref name="position"/> is its near edge's distance from the group's left (x) or top (y) edge.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position, float size, bool setSize)
    {
        if (axis == 0)
        {
            child.AnchorMin.X = child.AnchorMax.X = 0f;
            if (setSize) child.SizeDelta.X = size;
            child.AnchoredPosition.X = position + child.Pivot.X * child.SizeDelta.X;
        }
        else
        {
            child.AnchorMin.Y = child.AnchorMax.Y = 1f;
            if (setSize) child.SizeDelta.Y = size;
            child.AnchoredPosition.Y = -(position + (1f - child.Pivot.Y) * child.SizeDelta.Y);
        }
    }

    /// <summary>The group's own size on an axis (its laid-out rectangle).</summary>
    protected float OwnSize(int axis) => axis == 0 ? Transform.Rect.Width : Transform.Rect.Height;

    private static float Read(SceneObject obj, Func<ILayoutElement, float> value)
    {
        var element = obj.GetComponent<LayoutElement>();
        if (element is { IsActiveAndEnabled: true })
        {
            var set = value(element);
            if (set >= 0) return set;
        }
        var best = -1f;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not ILayoutElement e || c is LayoutElement || !c.IsActiveAndEnabled) continue;
            best = MathF.Max(best, value(e));
        }
        return best;
    }
}
