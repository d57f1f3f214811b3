/*
 * Places active children into cells of one size, replacing the size they had.
 * LayoutGroup.SetLayout calls Arrange, which counts the children, derives columns and rows, aligns
 * the whole block inside the padding, then puts each child by its running index. With
 * fitToContents the group's height follows the rows, while its width stays.
 */
using System.Numerics;
using Stillpoint.Engine.Scene;

namespace Stillpoint.Engine.UI;

/// <summary>Cells of one size in rows, left to right then top to bottom.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(100f, 100f);
    public Vector2 spacing;

    /// <summary>Fixed number of columns (0: as many as fit the width).</summary>
    public int columnCount;

    /// <summary>Columns this grid uses for a given inner width.</summary>
    public int ColumnsFor(float innerWidth)
    {
        if (columnCount > 0) return columnCount;
        // N cells have N - 1 gaps, so one gap is added before dividing: width 320, cell 100,
        // spacing 10 gives 330 / 110 = 3. The minimum of 1 keeps Arrange from dividing by zero.
        return Math.Max(1, (int)MathF.Floor((innerWidth + spacing.X) / (cellSize.X + spacing.X)));
    }

    protected override void Arrange(RectTransform self, Rect rect)
    {
        float innerW = rect.width - padding.horizontal;
        float innerH = rect.height - padding.vertical;
        int n = 0;
        for (int i = 0; i < self.childCount; i++) if (ActiveChild(self, i) is not null) n++;
        int cols = ColumnsFor(innerW);
        // Rounds up: 7 children in 3 columns need (7 + 2) / 3 = 3 rows.
        int rows = n == 0 ? 0 : (n + cols - 1) / cols;
        int usedCols = Math.Min(cols, n);
        float blockW = usedCols * cellSize.X + Math.Max(0, usedCols - 1) * spacing.X;
        float blockH = rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y;
        float x0 = padding.left + (innerW - blockW) * AlignX;
        float y0 = padding.top + (fitToContents ? 0f : (innerH - blockH) * AlignY);
        int k = 0;
        for (int i = 0; i < self.childCount; i++)
        {
            var c = ActiveChild(self, i);
            if (c is null) continue;
            int col = k % cols, row = k / cols;
            Put(c, x0 + col * (cellSize.X + spacing.X), y0 + row * (cellSize.Y + spacing.Y), cellSize);
            k++;
        }
        if (fitToContents) Resize(self, rect, null, blockH + padding.vertical);
    }
}
