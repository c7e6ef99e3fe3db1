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

    protected internal override void OnEnable() => RenderWorld.Of(Context).Add(this);
    protected internal override void OnDisable() => RenderWorld.Of(Context).Remove(this);
}
