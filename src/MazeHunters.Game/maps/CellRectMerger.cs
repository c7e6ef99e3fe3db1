namespace MazeHunters.Game.Maps;

/// <summary>A rectangle of grid cells: columns [Column, Column + Width), rows [Row, Row + Height).</summary>
public readonly record struct CellRect(int Column, int Row, int Width, int Height);

/// <summary>
/// Covers the cells matching a predicate with few rectangles (greedy: widest run
/// first, then grown downwards), so a level gets a handful of colliders instead
/// of one per cell.
/// </summary>
public static class CellRectMerger
{
    public static List<CellRect> Merge(int columns, int rows, Func<int, int, bool> include)
    {
        var taken = new bool[columns * rows];
        var result = new List<CellRect>();
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                if (taken[r * columns + c] || !include(c, r)) continue;
                int width = 1;
                while (c + width < columns && !taken[r * columns + c + width] && include(c + width, r)) width++;
                int height = 1;
                while (r + height < rows && RowFree(r + height)) height++;
                for (int rr = r; rr < r + height; rr++)
                    for (int cc = c; cc < c + width; cc++)
                        taken[rr * columns + cc] = true;
                result.Add(new CellRect(c, r, width, height));

                bool RowFree(int row)
                {
                    for (int cc = c; cc < c + width; cc++)
                        if (taken[row * columns + cc] || !include(cc, row)) return false;
                    return true;
                }
            }
        }
        return result;
    }
}
