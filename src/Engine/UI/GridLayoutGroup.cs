/*
 * Lays out children in a grid of equal cells. CalculatePreferred reports the size the grid wants
 * and Arrange positions the children; both take their column count from Columns and their child
 * count from CountChildren, so the two agree on the grid's shape for the same element width.
 */
using System;
using System.Numerics;

namespace Engine;

/// <summary>Places children in cells of one size, row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 cellSize = new(100f, 100f);
    private Vector2 spacing;
    private int constraintColumns;

    public Vector2 CellSize
    {
        get => cellSize;
        set => UiLayout.Change(ref cellSize, value);
    }

    public Vector2 Spacing
    {
        get => spacing;
        set => UiLayout.Change(ref spacing, value);
    }

    /// <summary>Columns per row; 0 fits as many as the width allows.</summary>
    public int ConstraintColumns
    {
        get => constraintColumns;
        set => UiLayout.Change(ref constraintColumns, value);
    }

    internal override Vector2 CalculatePreferred(RectTransform element)
    {
        int count = CountChildren(element);
        int columns = Columns(element, count);
        // Rounds up so that a part-filled row counts: 7 children in 3 columns give (7 + 2) / 3 = 3
        // rows. With no children both counts are 0, and the Math.Max calls keep the gaps from
        // going negative, leaving just the padding.
        int rows = columns == 0 ? 0 : (count + columns - 1) / columns;
        return new Vector2(PaddingLeft + PaddingRight + columns * CellSize.X + Math.Max(0, columns - 1) * Spacing.X,
            PaddingTop + PaddingBottom + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);
    }

    internal override void Arrange(RectTransform element)
    {
        int count = CountChildren(element);
        if (count == 0) return;
        int columns = Columns(element, count);
        int rows = (count + columns - 1) / columns;
        Vector2 size = element.Size;
        float usedW = columns * CellSize.X + (columns - 1) * Spacing.X;
        float usedH = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        // Alignment shifts the grid as a block: 80 spare units at a fraction of 0.5 move it by 40.
        // When the cells overflow, the spare space counts as 0 and the grid starts at the padding.
        float startX = PaddingLeft + MathF.Max(0f, size.X - PaddingLeft - PaddingRight - usedW) * AlignmentFraction(0);
        float startY = PaddingTop + MathF.Max(0f, size.Y - PaddingTop - PaddingBottom - usedH) * AlignmentFraction(1);
        int n = 0;
        Transform t = element.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            RectTransform? child = t.GetChild(i).GameObject.GetComponent<RectTransform>();
            if (!UiLayout.TakesPart(child)) continue;
            // n counts just the children that take part, so skipped ones leave no hole. With 3
            // columns, n = 4 lands in column 1 of row 1.
            int column = n % columns, row = n / columns;
            UiLayout.Place(child!, startX + column * (CellSize.X + Spacing.X), startY + row * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
            n++;
        }
    }

    private int Columns(RectTransform element, int count)
    {
        if (count == 0) return 0;
        if (ConstraintColumns > 0) return Math.Min(ConstraintColumns, count);
        float inner = element.Size.X - PaddingLeft - PaddingRight;
        // One spacing is added because the last column needs no gap after it: an inner width of
        // 320 with cells of 100 and spacing of 10 gives 330 / 110 = 3 columns, while 319 gives 2.
        int fit = (int)MathF.Floor((inner + Spacing.X) / (CellSize.X + Spacing.X));
        // At least one column is kept even when a cell is wider than the element, so the divisions
        // by the column count hold.
        return Math.Clamp(fit, 1, count);
    }

    /// <summary>
    /// Must use the same test as the loop in Arrange, or the row count would not match the cells
    /// placed.
    /// </summary>
    private static int CountChildren(RectTransform element)
    {
        int count = 0;
        Transform t = element.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (UiLayout.TakesPart(t.GetChild(i).GameObject.GetComponent<RectTransform>())) count++;
        }
        return count;
    }
}
