using Checkers.Engine.Core;

namespace Checkers.Engine.Ui;

/// <summary>
/// The common part of <see cref="VerticalLayout"/> and <see cref="HorizontalLayout"/>: children one after the
/// other along the layout's axis with <see cref="Spacing"/> between them. On an axis whose size it controls,
/// a child gets its preferred size, squeezed towards its minimum when room runs short, and a share of any spare
/// room by its flexible size (at least 1 with the axis's force-expand flag); across the axis it gets the room's
/// size when flexible, else its preferred size (within the room). On an axis it does not control, a child keeps
/// its size, and force-expand only widens the slot it is aligned in. Children and slots that leave room over
/// are placed by <see cref="LayoutGroup.ChildAlignment"/>. Main thread only; it runs in the layout pass.
/// </summary>
public abstract class LinearLayout : LayoutGroup
{
    // Scratch room of the layout pass (the group lays out and measures every frame), grown as needed.
    private (float Min, float Preferred, float Flexible)[] _sizes = [];
    private float[] _slots = [];

    public float Spacing { get; set; }

    public bool ControlChildWidth { get; set; }

    public bool ControlChildHeight { get; set; }

    public bool ForceExpandWidth { get; set; }

    public bool ForceExpandHeight { get; set; }

    /// <summary>The axis the children follow each other on: 0 x, 1 y.</summary>
    protected abstract int MainAxis { get; }

    public override float MinWidth => Measure(0).Min;

    public override float MinHeight => Measure(1).Min;

    public override float PreferredWidth => Measure(0).Preferred;

    public override float PreferredHeight => Measure(1).Preferred;

    public override float FlexibleWidth => Measure(0).Flexible is > 0 and var f ? f : -1;

    public override float FlexibleHeight => Measure(1).Flexible is > 0 and var f ? f : -1;

    public override void LayOutChildren()
    {
        var children = LayoutChildren();
        if (children.Count == 0) return;
        LayOutMain(children, MainAxis);
        LayOutCross(children, 1 - MainAxis);
    }

    private bool Controls(int axis) => axis == 0 ? ControlChildWidth : ControlChildHeight;

    private bool ForcesExpand(int axis) => axis == 0 ? ForceExpandWidth : ForceExpandHeight;

    private float PaddingStart(int axis) => axis == 0 ? Padding.Left : Padding.Top;

    private float PaddingTotal(int axis) => axis == 0 ? Padding.Horizontal : Padding.Vertical;

    private (float Min, float Preferred, float Flexible) Sizes(RectTransform child, int axis)
    {
        var (min, preferred, flexible) = ChildSizes(child, axis, Controls(axis));
        if (ForcesExpand(axis)) flexible = MathF.Max(flexible, 1f);
        return (min, preferred, flexible);
    }

    private void LayOutMain(List<RectTransform> children, int axis)
    {
        var controlled = Controls(axis);
        var inner = OwnSize(axis) - PaddingTotal(axis);
        var count = children.Count;
        var sizes = SizesOf(children, axis);
        var gaps = Spacing * (count - 1);
        var totalMin = Sum(sizes, count, 0) + gaps;
        var totalPreferred = Sum(sizes, count, 1) + gaps;
        var totalFlexible = Sum(sizes, count, 2);
        if (_slots.Length < count) _slots = new float[count];
        var slots = _slots;
        if (inner < totalPreferred)
        {
            var t = totalPreferred > totalMin ? Math.Clamp((inner - totalMin) / (totalPreferred - totalMin), 0f, 1f) : 0f;
            for (var i = 0; i < count; i++) slots[i] = sizes[i].Min + (sizes[i].Preferred - sizes[i].Min) * t;
        }
        else
        {
            var spare = inner - totalPreferred;
            for (var i = 0; i < count; i++)
                slots[i] = sizes[i].Preferred + (totalFlexible > 0 ? spare * sizes[i].Flexible / totalFlexible : 0f);
        }
        var slotTotal = 0d;
        for (var i = 0; i < count; i++) slotTotal += slots[i];
        var used = (float)slotTotal + gaps;
        var align = AlignmentFraction(axis);
        var position = PaddingStart(axis) + MathF.Max(0f, inner - used) * align;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var size = controlled ? slots[i] : axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
            SetChildAlongAxis(child, axis, position + (slots[i] - size) * align, size, controlled);
            position += slots[i] + Spacing;
        }
    }

    private void LayOutCross(List<RectTransform> children, int axis)
    {
        var controlled = Controls(axis);
        var inner = OwnSize(axis) - PaddingTotal(axis);
        var align = AlignmentFraction(axis);
        foreach (var child in children)
        {
            var (min, preferred, flexible) = Sizes(child, axis);
            var size = controlled ? MathF.Max(min, MathF.Min(inner, flexible > 0 ? inner : preferred)) : axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
            SetChildAlongAxis(child, axis, PaddingStart(axis) + (inner - size) * align, size, controlled);
        }
    }

    /// <summary>What the children need on an axis, padding included.</summary>
    private (float Min, float Preferred, float Flexible) Measure(int axis)
    {
        var children = LayoutChildren();
        var count = children.Count;
        var sizes = SizesOf(children, axis);
        var padding = PaddingTotal(axis);
        if (count == 0) return (padding, padding, 0f);
        if (axis == MainAxis)
        {
            var gaps = Spacing * (count - 1);
            return (padding + Sum(sizes, count, 0) + gaps, padding + Sum(sizes, count, 1) + gaps, Sum(sizes, count, 2));
        }
        return (padding + Max(sizes, count, 0), padding + Max(sizes, count, 1), Max(sizes, count, 2));
    }

    /// <summary>The children's sizes on an axis, in the scratch array (valid up to the children's count).</summary>
    private (float Min, float Preferred, float Flexible)[] SizesOf(List<RectTransform> children, int axis)
    {
        if (_sizes.Length < children.Count) _sizes = new (float, float, float)[children.Count];
        var sizes = _sizes;
        for (var i = 0; i < children.Count; i++) sizes[i] = Sizes(children[i], axis);
        return sizes;
    }

    private static float Part((float Min, float Preferred, float Flexible) size, int part) =>
        part == 0 ? size.Min : part == 1 ? size.Preferred : size.Flexible;

    /// <summary>The sum of one part (0 min, 1 preferred, 2 flexible) of the first sizes, added up in double.</summary>
    private static float Sum((float Min, float Preferred, float Flexible)[] sizes, int count, int part)
    {
        var sum = 0d;
        for (var i = 0; i < count; i++) sum += Part(sizes[i], part);
        return (float)sum;
    }

    /// <summary>The largest of one part of the first sizes, NaN only when all are NaN; at least one size.</summary>
    private static float Max((float Min, float Preferred, float Flexible)[] sizes, int count, int part)
    {
        var i = 0;
        var max = Part(sizes[0], part);
        while (float.IsNaN(max) && ++i < count) max = Part(sizes[i], part);
        for (i++; i < count; i++)
        {
            var value = Part(sizes[i], part);
            if (value > max) max = value;
        }
        return max;
    }
}
