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
        var sizes = children.Select(c => Sizes(c, axis)).ToArray();
        var gaps = Spacing * (children.Count - 1);
        var totalMin = sizes.Sum(s => s.Min) + gaps;
        var totalPreferred = sizes.Sum(s => s.Preferred) + gaps;
        var totalFlexible = sizes.Sum(s => s.Flexible);
        var slots = new float[children.Count];
        if (inner < totalPreferred)
        {
            var t = totalPreferred > totalMin ? Math.Clamp((inner - totalMin) / (totalPreferred - totalMin), 0f, 1f) : 0f;
            for (var i = 0; i < slots.Length; i++) slots[i] = sizes[i].Min + (sizes[i].Preferred - sizes[i].Min) * t;
        }
        else
        {
            var spare = inner - totalPreferred;
            for (var i = 0; i < slots.Length; i++)
                slots[i] = sizes[i].Preferred + (totalFlexible > 0 ? spare * sizes[i].Flexible / totalFlexible : 0f);
        }
        var used = slots.Sum() + gaps;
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
        var sizes = children.Select(c => Sizes(c, axis)).ToArray();
        var padding = PaddingTotal(axis);
        if (sizes.Length == 0) return (padding, padding, 0f);
        if (axis == MainAxis)
        {
            var gaps = Spacing * (sizes.Length - 1);
            return (padding + sizes.Sum(s => s.Min) + gaps, padding + sizes.Sum(s => s.Preferred) + gaps, sizes.Sum(s => s.Flexible));
        }
        return (padding + sizes.Max(s => s.Min), padding + sizes.Max(s => s.Preferred), sizes.Max(s => s.Flexible));
    }
}
