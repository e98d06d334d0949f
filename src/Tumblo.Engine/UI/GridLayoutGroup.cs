/*
 * Arranges children in equal cells and reports the box they need. Arrange and PreferredSize both
 * take their column and row counts from Grid, so a box fitted to the preferred size is measured by
 * the same rule that fills it. Arrange then aligns the whole block of cells inside the padding and
 * gives each child its cell by index.
 */
using System.Numerics;

namespace Tumblo.Engine;

/// <summary>Children in cells of <see cref="CellSize"/>, filling rows (or columns) from the top left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public GridConstraint Constraint { get; set; }
    public int ConstraintCount { get; set; } = 2;
    public GridAxis StartAxis { get; set; }

    internal override void Arrange(Vector2 size)
    {
        var children = LayoutChildren();
        if (children.Count == 0) return;
        var (cols, rows) = Grid(children.Count, size);
        var block = new Vector2(cols * CellSize.X + (cols - 1) * Spacing.X, rows * CellSize.Y + (rows - 1) * Spacing.Y);
        var inner = new Vector2(size.X - Padding.Horizontal, size.Y - Padding.Vertical);
        // The leftover space goes before the block in proportion to the alignment. A block larger
        // than the inner box makes it negative, so centred cells overflow both sides equally.
        float x0 = Padding.Left + (inner.X - block.X) * AlignX;
        float y0 = Padding.Top + (inner.Y - block.Y) * AlignY;
        for (int i = 0; i < children.Count; i++)
        {
            // With 3 columns and 2 rows, child 3 lands in column 0, row 1 when filling rows, but
            // in column 1, row 1 when filling columns.
            int col = StartAxis == GridAxis.Horizontal ? i % cols : i / rows;
            int row = StartAxis == GridAxis.Horizontal ? i / cols : i % rows;
            Place(children[i], x0 + col * (CellSize.X + Spacing.X), y0 + row * (CellSize.Y + Spacing.Y), CellSize);
        }
    }

    internal override Vector2 PreferredSize(Vector2 size)
    {
        int n = LayoutChildren().Count;
        if (n == 0) return new Vector2(Padding.Horizontal, Padding.Vertical);
        var (cols, rows) = Grid(n, size);
        return new Vector2(
            Padding.Horizontal + cols * CellSize.X + (cols - 1) * Spacing.X,
            Padding.Vertical + rows * CellSize.Y + (rows - 1) * Spacing.Y);
    }

    private (int Cols, int Rows) Grid(int count, Vector2 size)
    {
        int cols, rows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                cols = Math.Max(1, ConstraintCount);
                // Integer division rounded up: 7 children in 3 columns need (7 + 2) / 3 = 3 rows.
                rows = (count + cols - 1) / cols;
                break;
            case GridConstraint.FixedRowCount:
                rows = Math.Max(1, ConstraintCount);
                cols = (count + rows - 1) / rows;
                break;
            default:
                float inner = size.X - Padding.Horizontal;
                // Adding one spacing to the width makes up for the last column having none after
                // it: 320 wide with cells of 100 and spacing 10 gives 330 / 110 = 3. The small
                // extra keeps float rounding from dropping a column that fits exactly.
                cols = Math.Max(1, (int)MathF.Floor((inner + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
                cols = Math.Min(cols, count);
                rows = (count + cols - 1) / cols;
                break;
        }
        return (cols, rows);
    }
}
