using Broadside.Runtime.Objects;

namespace Broadside.Runtime.UI;

/// <summary>
/// Lays its children out in cells of one size, in reading order (left to right, then down): the most
/// columns (up to <see cref="MaxColumns"/>) in which every cell fits the rectangle at its designed size,
/// or, where no count does, the count that draws the cells largest, every cell then drawn smaller. A
/// wide window gets more columns, a narrow one fewer and more rows.
/// </summary>
public sealed class UiGrid : UiLayoutGroup
{
    /// <summary>Size of every cell, in reference units (a child keeps its own size inside its cell).</summary>
    public System.Numerics.Vector2 CellSize { get; set; } = new(100f, 100f);

    /// <summary>The most columns the grid uses; 0 for no limit.</summary>
    public int MaxColumns { get; set; }

    /// <summary>Columns in the last arrangement.</summary>
    public int Columns { get; private set; } = 1;

    /// <inheritdoc/>
    protected override float Fit(GuiRect rect, float scale, IReadOnlyList<Transform> children, int count)
    {
        int most = MaxColumns > 0 ? Math.Min(MaxColumns, Math.Max(1, count)) : Math.Max(1, count);
        float best = -1f;
        for (int columns = 1; columns <= most; columns++)
        {
            float fit = FitWith(columns, rect, scale, count);
            // Among counts that fit whole the most columns win (full rows read best); otherwise the largest cells.
            bool better = fit >= 1f ? true : best < 1f && fit > best + 1e-4f;
            if (!better) continue;
            best = fit;
            Columns = columns;
        }
        return best;
    }

    private float FitWith(int columns, GuiRect rect, float scale, int count)
    {
        int rows = (Math.Max(1, count) + columns - 1) / columns;
        float width = columns * CellSize.X + (columns - 1) * Spacing.X;
        float height = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        return Math.Min(UiStack.Ratio(rect.Width, width * scale), UiStack.Ratio(rect.Height, height * scale));
    }

    /// <inheritdoc/>
    protected override GuiRect Place(GuiRect rect, float childScale, IReadOnlyList<Transform> children, int childIndex, int slot, int count)
    {
        int columns = Math.Min(Columns, Math.Max(1, count));
        int column = slot % columns, row = slot / columns;
        float width = (columns * CellSize.X + (columns - 1) * Spacing.X) * childScale;
        float left = rect.X + (rect.Width - width) * 0.5f;
        var cell = new GuiRect(left + column * (CellSize.X + Spacing.X) * childScale, rect.Y + row * (CellSize.Y + Spacing.Y) * childScale,
            CellSize.X * childScale, CellSize.Y * childScale);
        var size = SizeOf(children[childIndex]) * childScale;
        return new GuiRect(cell.X + (cell.Width - size.X) * 0.5f, cell.Y + (cell.Height - size.Y) * 0.5f, size.X, size.Y);
    }
}
