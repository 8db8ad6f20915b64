using System.Numerics;
using Checkers.Engine.Core;

namespace Checkers.Engine.Ui;

/// <summary>
/// Sizes set by hand for layout groups to honour (negative: not set), overriding what other components of the
/// object would say. <see cref="PreferredSize"/> is what the preferred-size tween animates. Main thread only.
/// </summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    public bool IgnoreLayout { get; set; }

    public float MinWidth { get; set; } = -1;

    public float MinHeight { get; set; } = -1;

    public float PreferredWidth { get; set; } = -1;

    public float PreferredHeight { get; set; } = -1;

    public float FlexibleWidth { get; set; } = -1;

    public float FlexibleHeight { get; set; } = -1;

    public Vector2 PreferredSize
    {
        get => new(PreferredWidth, PreferredHeight);
        set
        {
            PreferredWidth = value.X;
            PreferredHeight = value.Y;
        }
    }
}
