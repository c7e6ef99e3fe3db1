using System.Numerics;

namespace MazeHunters.Engine.Tests.Rendering;

/// <summary>What the renderer may skip behind a maze's walls: only boxes that no straight line from the eye reaches.</summary>
public sealed class SightGridTests : IDisposable
{
    private readonly HeadlessHost host = new(storeFileName: null);

    public void Dispose() => host.Dispose();

    // Cells of 2 units, north-west corner at (0, 20): row 0 is z 18..20. A wall along column 5 (x 10..12),
    // with a gap at row 4 (z 10..12).
    private SightGrid Maze()
    {
        var grid = new SceneObject("map").AddComponent<SightGrid>();
        grid.SetCells(new Vector2(0, 20), 2f, 10, 10, (c, r) => c == 5 && r != 4);
        return grid;
    }

    private static Bounds Box(float x, float z) => new(new Vector3(x, 1, z), new Vector3(0.5f, 1, 0.5f));

    [Theory]
    [InlineData(3f, 3f, 17f, 3f, false)]   // straight through the wall
    [InlineData(3f, 11f, 17f, 11f, true)]  // straight through the gap
    [InlineData(3f, 3f, 17f, 19f, false)]  // slanting, crossing the wall away from the gap
    [InlineData(9f, 11f, 17f, 9f, true)]   // from beside the gap, slanting out through it
    [InlineData(9f, 11f, 17f, 5f, false)]  // too steep a slant for the gap
    [InlineData(3f, 3f, 8f, 17f, true)]    // same side of the wall
    [InlineData(-5f, 3f, 17f, 3f, true)]   // the eye off the grid: no test
    [InlineData(11f, 3f, 17f, 3f, true)]   // the eye inside a wall (a camera squeezed into one): no test
    public void A_box_is_hidden_only_when_walls_cut_every_line_to_it(float eyeX, float eyeZ, float boxX, float boxZ, bool seen)
    {
        var grid = Maze();
        Assert.Equal(seen, grid.MaySee(new Vector3(eyeX, 1.5f, eyeZ), Box(boxX, boxZ)));
    }

    [Fact]
    public void A_box_pressed_against_the_wall_on_the_eyes_side_is_seen_and_large_boxes_are_never_tested()
    {
        var grid = Maze();
        Assert.True(grid.MaySee(new Vector3(3, 1.5f, 3), new Bounds(new Vector3(9.6f, 1, 3), new Vector3(0.5f, 1, 0.5f))));
        Assert.True(grid.MaySee(new Vector3(3, 1.5f, 3), new Bounds(new Vector3(15, 1, 10), new Vector3(8, 1, 8))));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_cells_seen_include_every_cell_a_clear_line_reaches_and_not_the_walled_off_ones(int seed)
    {
        // Random mazes of 1-unit cells; a wall is seen when its side is, so it counts as reached when a line
        // touches it after crossing only open cells.
        var random = new Random(seed);
        const int size = 14;
        var wall = new bool[size, size];
        for (int c = 0; c < size; c++)
            for (int r = 0; r < size; r++)
                wall[c, r] = random.NextDouble() < 0.3;
        var grid = new SceneObject("map").AddComponent<SightGrid>();
        grid.SetCells(new Vector2(0, size), 1f, size, size, (c, r) => wall[c, r]);
        for (int e = 0; e < 12; e++)
        {
            int ec = random.Next(size), er = random.Next(size);
            if (wall[ec, er]) continue;
            float ex = ec + 0.05f + 0.9f * random.NextSingle(), ez = er + 0.05f + 0.9f * random.NextSingle();
            grid.See(new Vector3(ex, 1.5f, size - ez), float.PositiveInfinity);
            for (int c = 0; c < size; c++)
                for (int r = 0; r < size; r++)
                {
                    var cell = new Bounds(new Vector3(c + 0.5f, 1, size - r - 0.5f), new Vector3(0.4f, 1, 0.4f));
                    if (Reached(wall, ex, ez, c, r) && !grid.SeesAny(cell))
                    {
                        var sb = new System.Text.StringBuilder();
                        for (int rr = 0; rr < size; rr++) { for (int cc = 0; cc < size; cc++) sb.Append(cc == (int)ex && rr == (int)ez ? 'E' : cc == c && rr == r ? 'T' : wall[cc, rr] ? '#' : grid.SeesAny(new Bounds(new Vector3(cc + 0.5f, 1, size - rr - 0.5f), new Vector3(0.4f, 1, 0.4f))) ? 'o' : '.'); sb.Append('\n'); }
                        Assert.Fail($"eye ({ex}, {ez}) sees cell ({c}, {r})\n{sb}");
                    }
                }
        }
        // A cell walled in on all sides, looked at from outside.
        var closed = new SceneObject("closed").AddComponent<SightGrid>();
        closed.SetCells(new Vector2(0, 5), 1f, 5, 5, (c, r) => c is >= 1 and <= 3 && r is >= 1 and <= 3 && !(c == 2 && r == 2));
        closed.See(new Vector3(0.5f, 1.5f, 4.5f), float.PositiveInfinity);
        Assert.False(closed.SeesAny(new Bounds(new Vector3(2.5f, 1, 2.5f), new Vector3(0.4f, 1, 0.4f))));
        Assert.True(closed.SeesAny(new Bounds(new Vector3(4.5f, 1, 4.5f), new Vector3(0.4f, 1, 0.4f))));
    }

    /// <summary>Brute force: a line from the eye to one of many points of the cell that crosses no wall's inside.</summary>
    private static bool Reached(bool[,] wall, float ex, float ez, int c, int r)
    {
        const int n = 12;
        for (int i = 0; i <= n; i++)
            for (int j = 0; j <= n; j++)
            {
                float qx = c + i / (float)n, qz = r + j / (float)n;
                bool blocked = false;
                for (int wc = 0; wc < wall.GetLength(0) && !blocked; wc++)
                    for (int wr = 0; wr < wall.GetLength(1) && !blocked; wr++)
                        if (wall[wc, wr] && !(wc == c && wr == r) && CrossesInside(ex, ez, qx, qz, wc, wr)) blocked = true;
                if (!blocked) return true;
            }
        return false;
    }

    // Whether the segment runs through the open square [c, c + 1] x [r, r + 1] for more than a touch.
    private static bool CrossesInside(float ax, float az, float bx, float bz, int c, int r)
    {
        double t0 = 0, t1 = 1, dx = bx - ax, dz = bz - az;
        foreach (var (p, q) in new[] { (-dx, ax - c), (dx, c + 1 - ax), (-dz, az - r), (dz, r + 1 - az) })
        {
            if (p == 0) { if (q <= 0) return false; continue; }
            double t = q / p;
            if (p < 0) t0 = Math.Max(t0, t); else t1 = Math.Min(t1, t);
        }
        return t1 - t0 > 1e-5;
    }

    [Fact]
    public void The_render_world_uses_the_grid_while_it_is_enabled()
    {
        var grid = Maze();
        Assert.Same(grid, RenderWorld.Of(host.Context).Sight);
        grid.SceneObject.SetActive(false);
        Assert.Null(RenderWorld.Of(host.Context).Sight);
    }
}
