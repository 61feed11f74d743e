/*
 * Sizes and places children in a grid of equal cells, ignoring each child's own preferred size.
 * Both ContentSize and Arrange first ask Shape for the column and row counts, then work out the
 * used space with the same formula, so the fitted size and the placement agree when given the same
 * width.
 */
using System.Numerics;
using OreWorks.Engine.Scene;

namespace OreWorks.Engine.UI;

public enum GridConstraint
{
    Flexible = 0,
    FixedColumnCount = 1,
    FixedRowCount = 2,
}

/// <summary>Places children in cells of one size, row by row from the top left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set => SetLayoutValue(ref field, value); } = new(100, 100);

    public Vector2 Spacing { get; set => SetLayoutValue(ref field, value); }

    public GridConstraint Constraint { get; set => SetLayoutValue(ref field, value); }

    public int ConstraintCount { get; set => SetLayoutValue(ref field, value); } = 2;

    /// <summary>
    /// The axis that grows is the one the constraint leaves open: with a fixed row count more
    /// children add columns, otherwise they add rows.
    /// </summary>
    protected override bool FitsHeight => Constraint != GridConstraint.FixedRowCount;

    protected override bool FitsWidth => Constraint == GridConstraint.FixedRowCount;

    protected override Vector2 ContentSize(List<RectTransform> children, Vector2 ownSize)
    {
        var (cols, rows) = Shape(children.Count, ownSize.X);
        return new Vector2(
            PaddingLeft + PaddingRight + (cols * CellSize.X) + (Math.Max(0, cols - 1) * Spacing.X),
            PaddingTop + PaddingBottom + (rows * CellSize.Y) + (Math.Max(0, rows - 1) * Spacing.Y));
    }

    protected override void Arrange(UIRect area, List<RectTransform> children)
    {
        var (cols, rows) = Shape(children.Count, area.Width);
        var usedW = (cols * CellSize.X) + (Math.Max(0, cols - 1) * Spacing.X);
        var usedH = (rows * CellSize.Y) + (Math.Max(0, rows - 1) * Spacing.Y);
        var innerW = area.Width - PaddingLeft - PaddingRight;
        var innerH = area.Height - PaddingTop - PaddingBottom;
        // Spare room is clamped at zero, so a grid larger than its area stays pinned to the left
        // and top and spills right and down instead of shifting back.
        var x0 = area.X + PaddingLeft + (MathF.Max(0, innerW - usedW) * ChildAlignment.X());
        var top = area.YMax - PaddingTop - (MathF.Max(0, innerH - usedH) * (1f - ChildAlignment.Y()));
        for (var i = 0; i < children.Count; i++)
        {
            var col = i % cols;
            var row = i / cols;
            // Place takes the bottom-left corner with y up, hence row + 1 cell heights. With
            // height 100, spacing 10 and top 0, row 1 gets y = -210 and spans -210 to -110,
            // leaving a gap of 10 below row 0.
            Place(children[i], x0 + (col * (CellSize.X + Spacing.X)), top - ((row + 1) * CellSize.Y) - (row * Spacing.Y), CellSize.X, CellSize.Y);
        }
    }

    private (int Cols, int Rows) Shape(int count, float width)
    {
        // An empty list counts as one child, so a fitted empty grid still keeps room for at least
        // one cell.
        count = Math.Max(1, count);
        int cols;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                cols = Math.Max(1, ConstraintCount);
                break;
            case GridConstraint.FixedRowCount:
                var rows = Math.Max(1, ConstraintCount);
                // Rounds up: 5 children in 4 rows give (5 + 3) / 4 = 2 columns.
                return ((count + rows - 1) / rows, rows);
            default:
                // N columns need only N - 1 gaps, so one spacing is added before dividing. Width
                // 320 with cells of 100 and spacing 10 gives 330 / 110 = 3 columns; without it the
                // result would be 2. The divisor is at least 1, which rules out division by zero
                // or a negative step.
                var inner = width - PaddingLeft - PaddingRight + Spacing.X;
                cols = Math.Max(1, (int)(inner / MathF.Max(1, CellSize.X + Spacing.X)));
                break;
        }

        return (cols, (count + cols - 1) / cols);
    }

    protected internal override void CopyTo(Component copy, CloneMap map)
    {
        base.CopyTo(copy, map);
        var c = (GridLayoutGroup)copy;
        c.CellSize = CellSize;
        c.Spacing = Spacing;
        c.Constraint = Constraint;
        c.ConstraintCount = ConstraintCount;
    }
}
