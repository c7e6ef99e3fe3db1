using System.Numerics;

namespace MazeHunters.Engine;

/// <summary>A maze's walls on a grid of square cells in the XZ plane, floor to roof high, so the renderer can skip
/// what a wall hides: a box is drawn only if a straight line from the eye reaches one of a few points spread over
/// it (corners, edge middles, centre, on the box grown by half a cell) without crossing a wall cell. Doorways,
/// tunnels and anything lower than a wall do not block. Registered with the render world while enabled.</summary>
public sealed class SightGrid : Component
{
    private bool[] walls = [];

    /// <summary>World X and Z of the grid's north-west corner (row 0 is the north edge, largest Z; columns grow along +X).</summary>
    public Vector2 Origin { get; private set; }
    public float CellSize { get; private set; } = 1f;
    public int Columns { get; private set; }
    public int Rows { get; private set; }

    /// <summary>Boxes wider than this many cells are always drawn: testing them would cost more than drawing.</summary>
    public int LargestTestedCells { get; set; } = 6;

    /// <summary>Sets the walls: <paramref name="isWall"/> is asked for every (column, row).</summary>
    public void SetCells(Vector2 origin, float cellSize, int columns, int rows, Func<int, int, bool> isWall)
    {
        if (cellSize <= 0 || columns <= 0 || rows <= 0) throw new ArgumentOutOfRangeException(nameof(cellSize), "a sight grid needs a positive cell size and at least one cell");
        Origin = origin;
        CellSize = cellSize;
        Columns = columns;
        Rows = rows;
        walls = new bool[columns * rows];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                walls[r * columns + c] = isWall(c, r);
    }

    public bool IsWall(int column, int row) =>
        column >= 0 && column < Columns && row >= 0 && row < Rows && walls[row * Columns + column];

    /// <summary>False only when every line from the eye to the box is cut by a wall. An eye off the grid or inside
    /// a wall sees everything (the test does not apply there).</summary>
    public bool MaySee(Vector3 eye, in Bounds box)
    {
        if (walls.Length == 0) return true;
        float ex = (eye.X - Origin.X) / CellSize, ez = (Origin.Y - eye.Z) / CellSize;
        int ec = (int)MathF.Floor(ex), er = (int)MathF.Floor(ez);
        if (ec < 0 || ec >= Columns || er < 0 || er >= Rows || walls[er * Columns + ec]) return true;

        float grow = 0.5f;
        float x0 = (box.Min.X - Origin.X) / CellSize - grow, x1 = (box.Max.X - Origin.X) / CellSize + grow;
        float z0 = (Origin.Y - box.Max.Z) / CellSize - grow, z1 = (Origin.Y - box.Min.Z) / CellSize + grow;
        if (x1 - x0 > LargestTestedCells + 2 * grow || z1 - z0 > LargestTestedCells + 2 * grow) return true;
        // The eye inside the grown box: nothing stands between.
        if (ex >= x0 && ex <= x1 && ez >= z0 && ez <= z1) return true;
        float xm = (x0 + x1) * 0.5f, zm = (z0 + z1) * 0.5f;
        return Clear(ex, ez, xm, zm) || Clear(ex, ez, x0, z0) || Clear(ex, ez, x1, z0) || Clear(ex, ez, x0, z1) || Clear(ex, ez, x1, z1)
            || Clear(ex, ez, xm, z0) || Clear(ex, ez, xm, z1) || Clear(ex, ez, x0, zm) || Clear(ex, ez, x1, zm);
    }

    /// <summary>Walks the cells the segment crosses (grid units) and fails at the first wall; the end cell itself
    /// may be a wall (a point of a box pressed against one).</summary>
    private bool Clear(float ax, float az, float bx, float bz)
    {
        int c = (int)MathF.Floor(ax), r = (int)MathF.Floor(az);
        int endC = (int)MathF.Floor(bx), endR = (int)MathF.Floor(bz);
        float dx = bx - ax, dz = bz - az;
        int stepC = dx > 0 ? 1 : -1, stepR = dz > 0 ? 1 : -1;
        float tDeltaC = dx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tDeltaR = dz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tMaxC = dx != 0 ? ((dx > 0 ? c + 1 - ax : ax - c) * tDeltaC) : float.PositiveInfinity;
        float tMaxR = dz != 0 ? ((dz > 0 ? r + 1 - az : az - r) * tDeltaR) : float.PositiveInfinity;
        int guard = Math.Abs(endC - c) + Math.Abs(endR - r) + 2;
        while ((c != endC || r != endR) && guard-- > 0)
        {
            if (tMaxC < tMaxR) { c += stepC; tMaxC += tDeltaC; }
            else { r += stepR; tMaxR += tDeltaR; }
            if (c == endC && r == endR) return true;
            if (c < 0 || c >= Columns || r < 0 || r >= Rows) return true;
            if (walls[r * Columns + c]) return false;
        }
        return true;
    }

    private bool[] seen = [];
    private bool seesAll = true;
    private readonly List<(float Low, float High)> open = [], next = [];

    /// <summary>Marks every cell of which the eye sees some point, up to <paramref name="reach"/> world units away:
    /// a cell is left unmarked only when each line from the eye to each of its points crosses the inside of a wall
    /// cell. Walls stand floor to roof, so for an eye between floor and roof this is exactly what it can see of
    /// anything between them, in any direction up or down. An eye off the grid or inside a wall sees every cell.</summary>
    public void See(Vector3 eye, float reach)
    {
        if (seen.Length != walls.Length) seen = new bool[walls.Length];
        Array.Clear(seen);
        float ex = (eye.X - Origin.X) / CellSize, ez = (Origin.Y - eye.Z) / CellSize;
        int ec = (int)MathF.Floor(ex), er = (int)MathF.Floor(ez);
        seesAll = walls.Length == 0 || ec < 0 || ec >= Columns || er < 0 || er >= Rows || walls[er * Columns + ec];
        if (seesAll) return;
        float cells = reach / CellSize + 1f;
        // Four quarters round the eye, each swept column by column away from it along its axis; the lines still
        // open are kept as slopes (across over along) between -1 and 1.
        for (int quarter = 0; quarter < 4; quarter++) Sweep(quarter, ex, ez, cells);
    }

    /// <summary>Whether any cell under the box was seen from the eye of the last <see cref="See"/> (always true when
    /// that eye sees everything).</summary>
    public bool SeesAny(in Bounds box)
    {
        if (seesAll) return true;
        const float edge = 1e-3f;
        int c0 = (int)MathF.Floor((box.Min.X - Origin.X) / CellSize - edge), c1 = (int)MathF.Floor((box.Max.X - Origin.X) / CellSize + edge);
        int r0 = (int)MathF.Floor((Origin.Y - box.Max.Z) / CellSize - edge), r1 = (int)MathF.Floor((Origin.Y - box.Min.Z) / CellSize + edge);
        // Past the grid's edge nothing is walled in: what stands there may be seen.
        if (c0 < 0 || r0 < 0 || c1 >= Columns || r1 >= Rows) return true;
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++)
                if (seen[r * Columns + c]) return true;
        return false;
    }

    // Quarter 0 looks along +X (column), 1 along -X, 2 along +row (south), 3 along -row; "along" is the axis swept,
    // "across" the other. Cell (i, j) in a quarter's own coordinates covers [i, i + 1] x [j, j + 1].
    private void Sweep(int quarter, float ex, float ez, float cells)
    {
        bool mirrored = quarter is 1 or 3, alongColumns = quarter < 2;
        float ea = alongColumns ? ex : ez, eb = alongColumns ? ez : ex;
        if (mirrored) ea = -ea;
        int first = (int)MathF.Floor(ea);
        open.Clear();
        open.Add((-1f, 1f));
        // Lines that only graze a wall's corner count as passing: the test errs towards drawing.
        const float slack = 1e-3f;
        for (int i = first; open.Count > 0; i++)
        {
            float x0 = MathF.Max(0f, i - ea), x1 = i + 1 - ea;
            if (x0 > cells || !Inside(quarter, i, (int)MathF.Floor(eb))) break;
            next.Clear();
            int jLow = (int)MathF.Floor(eb - x1) - 1, jHigh = (int)MathF.Floor(eb + x1) + 1;
            foreach (var (lo, hi) in open)
            {
                // Where these lines enter the column (the eye's own column: at the eye).
                float inLow = lo * x0, inHigh = hi * x0;
                int j = Math.Max(jLow, (int)MathF.Floor(eb + inLow - slack));
                int jEnd = Math.Min(jHigh, (int)MathF.Floor(eb + inHigh + slack));
                while (j <= jEnd)
                {
                    if (Wall(quarter, i, j))
                    {
                        // Its near side is struck.
                        Mark(quarter, i, j);
                        j++;
                        continue;
                    }
                    // The run of open cells j..top that these lines may enter through.
                    int bottom = j, top = j;
                    while (bottom - 1 >= jLow && !Wall(quarter, i, bottom - 1)) bottom--;
                    while (top + 1 <= jHigh && !Wall(quarter, i, top + 1)) top++;
                    float za = bottom - eb, zb = top + 1 - eb;
                    float eLow = lo, eHigh = hi;
                    if (x0 > 0f)
                    {
                        eLow = MathF.Max(lo, za / x0 - slack);
                        eHigh = MathF.Min(hi, zb / x0 + slack);
                    }
                    if (eLow <= eHigh)
                    {
                        // The lines entering the run sweep this band of it before they leave the column or the run.
                        float reachLow = MathF.Min(eLow * x0, eLow * x1), reachHigh = MathF.Max(eHigh * x0, eHigh * x1);
                        int mLow = Math.Max(bottom, (int)MathF.Floor(eb + reachLow - slack));
                        int mHigh = Math.Min(top, (int)MathF.Floor(eb + reachHigh + slack));
                        for (int m = mLow; m <= mHigh; m++) Mark(quarter, i, m);
                        // Lines that leave through the run's ends strike the walls there.
                        if (reachLow <= za + slack && bottom - 1 >= jLow) Mark(quarter, i, bottom - 1);
                        if (reachHigh >= zb - slack && top + 1 <= jHigh) Mark(quarter, i, top + 1);
                        float pLow = MathF.Max(eLow, za / x1 - slack), pHigh = MathF.Min(eHigh, zb / x1 + slack);
                        if (pLow <= pHigh) next.Add((pLow, pHigh));
                    }
                    j = top + 1;
                }
            }
            open.Clear();
            next.Sort();
            foreach (var span in next)
            {
                if (open.Count > 0 && span.Low <= open[^1].High) open[^1] = (open[^1].Low, MathF.Max(open[^1].High, span.High));
                else open.Add(span);
            }
        }
    }

    // A quarter's (i, j) as the grid's column and row.
    private static (int Column, int Row) ToGrid(int quarter, int i, int j)
    {
        int along = quarter is 1 or 3 ? -i - 1 : i;
        return quarter < 2 ? (along, j) : (j, along);
    }

    private bool Inside(int quarter, int i, int j)
    {
        var (c, r) = ToGrid(quarter, i, j);
        return quarter < 2 ? c >= 0 && c < Columns : r >= 0 && r < Rows;
    }

    // Off the grid nothing blocks.
    private bool Wall(int quarter, int i, int j)
    {
        var (c, r) = ToGrid(quarter, i, j);
        return c >= 0 && c < Columns && r >= 0 && r < Rows && walls[r * Columns + c];
    }

    private void Mark(int quarter, int i, int j)
    {
        var (c, r) = ToGrid(quarter, i, j);
        if (c >= 0 && c < Columns && r >= 0 && r < Rows) seen[r * Columns + c] = true;
    }

    protected internal override void OnEnable() => RenderWorld.Of(Context).Add(this);
    protected internal override void OnDisable() => RenderWorld.Of(Context).Remove(this);
}
