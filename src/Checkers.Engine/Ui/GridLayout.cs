using System.Numerics;

namespace Checkers.Engine.Ui;

/// <summary>
/// Places its object's children in a grid of equal cells, left to right and then top to bottom: every child
/// gets <see cref="CellSize"/>, with <see cref="Spacing"/> between cells. <see cref="ColumnCount"/> fixes the
/// number of columns; 0 fits as many as the padded width holds (at least one). The block of cells is placed
/// in the padded area by <see cref="LayoutGroup.ChildAlignment"/>. Main thread only; it runs in the layout pass.
/// </summary>
public sealed class GridLayout : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);

    public Vector2 Spacing { get; set; }

    public int ColumnCount { get; set; }

    public override float MinWidth => Padding.Horizontal + (ColumnCount > 0 ? Span(ColumnCount, 0) : CellSize.X);

    public override float PreferredWidth => Padding.Horizontal + Span(ColumnCount > 0 ? ColumnCount : Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(LayoutChildren().Count))), 0);

    public override float MinHeight => PreferredHeight;

    public override float PreferredHeight
    {
        get
        {
            var count = LayoutChildren().Count;
            return Padding.Vertical + Span(count == 0 ? 0 : (count + Columns(count) - 1) / Columns(count), 1);
        }
    }

    /// <summary>The number of columns the grid uses for a number of children.</summary>
    public int Columns(int count)
    {
        int columns;
        if (ColumnCount > 0) columns = ColumnCount;
        else
        {
            var inner = Transform.Rect.Width - Padding.Horizontal;
            var step = CellSize.X + Spacing.X;
            columns = step > 0 ? (int)MathF.Floor((inner + Spacing.X) / step + 1e-4f) : 1;
        }
        return Math.Max(1, Math.Min(columns, Math.Max(count, 1)));
    }

    public override void LayOutChildren()
    {
        var children = LayoutChildren();
        if (children.Count == 0) return;
        var columns = Columns(children.Count);
        var rows = (children.Count + columns - 1) / columns;
        var innerWidth = Transform.Rect.Width - Padding.Horizontal;
        var innerHeight = Transform.Rect.Height - Padding.Vertical;
        var left = Padding.Left + MathF.Max(0f, innerWidth - Span(columns, 0)) * AlignmentFraction(0);
        var top = Padding.Top + MathF.Max(0f, innerHeight - Span(rows, 1)) * AlignmentFraction(1);
        for (var i = 0; i < children.Count; i++)
        {
            var column = i % columns;
            var row = i / columns;
            SetChildAlongAxis(children[i], 0, left + column * (CellSize.X + Spacing.X), CellSize.X, true);
            SetChildAlongAxis(children[i], 1, top + row * (CellSize.Y + Spacing.Y), CellSize.Y, true);
        }
    }

    /// <summary>The length of a run of cells on an axis.</summary>
    private float Span(int cells, int axis) => cells <= 0 ? 0f : axis == 0 ? cells * CellSize.X + (cells - 1) * Spacing.X : cells * CellSize.Y + (cells - 1) * Spacing.Y;
}
