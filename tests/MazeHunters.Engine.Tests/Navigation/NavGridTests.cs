/*
 * Tests NavGrid without agents or frames: which cells obstacles block, how doors open and shut
 * them, line of sight, nearest-cell lookup and path search. TestMaps builds the grid, FindPath
 * fills a caller-owned list of corners and returns a status, and the tests walk that list from the
 * start point, which it leaves out. An exhaustive search in ShortestGridPaths serves as the
 * reference for path costs and reachability.
 */
using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Engine.Tests.Navigation;

public class NavGridTests
{
    /// <summary>
    /// One point on each side of the wall around x 10, level with its gap.
    /// </summary>
    private static readonly Vector3 West = new(5, 0, 10), East = new(15, 0, 10);

    /// <summary>
    /// The agent's half unit is taken off both sides of the gap: 3 leaves about 2 to walk through,
    /// while 1 leaves nothing.
    /// </summary>
    [Theory]
    [InlineData(4f, NavPathStatus.Complete)]
    [InlineData(3f, NavPathStatus.Complete)]
    [InlineData(1f, NavPathStatus.Partial)]
    [InlineData(0.8f, NavPathStatus.Partial)]
    public void Door_gap_lets_a_half_unit_agent_through_only_when_wide_enough(float gap, NavPathStatus expected)
    {
        var grid = TestMaps.Grid(TestMaps.WallWithGap(gap));
        var corners = new List<Vector3>();

        var status = grid.FindPath(West, East, corners);

        Assert.Equal(expected, status);
        // The last corner is where the path really ends, so it shows which side of the wall a
        // partial path stopped on.
        if (expected == NavPathStatus.Partial) Assert.True(corners[^1].X < 10, "a partial path ends on the near side");
        else Assert.Equal(East.X, corners[^1].X, 3);
    }

    // The second pair cannot see each other even through the open door, so the search itself must follow the door.
    [Theory]
    [InlineData(5f, 10f, 15f, 10f)]
    [InlineData(5f, 2f, 15f, 13f)]
    public void Door_blocks_until_marked_passable_and_again_once_closed(float fromX, float fromZ, float toX, float toZ)
    {
        var grid = TestMaps.Grid(TestMaps.WallWithGap(4, doorId: 7));
        var corners = new List<Vector3>();
        var from = new Vector3(fromX, 0, fromZ);
        var to = new Vector3(toX, 0, toZ);

        Assert.Equal(NavPathStatus.Partial, grid.FindPath(from, to, corners));
        // Read while the door is shut; opening it must change the version, which lets holders of
        // old paths notice.
        int version = grid.Version;
        grid.SetDoorPassable(7, true);
        Assert.Equal(NavPathStatus.Complete, grid.FindPath(from, to, corners));
        // The corner list does not contain the start, so the first segment has to be checked from
        // the start point itself.
        var prev = from;
        foreach (var c in corners) { Assert.True(grid.LineOfSight(prev, c), $"{prev} -> {c} is blocked"); prev = c; }
        // Searched through the open door, the path costs what a search of every cell finds.
        if (grid.LastPathCost > 0)
            Assert.Equal(ShortestGridPaths.From(grid, grid.CellIndexOf(from))[grid.CellIndexOf(to)], grid.LastPathCost, 3);
        Assert.NotEqual(version, grid.Version);
        // Shutting the door must undo the opening completely, leaving no route through its cells.
        grid.SetDoorPassable(7, false);
        Assert.Equal(NavPathStatus.Partial, grid.FindPath(from, to, corners));
        Assert.True(corners[^1].X < 10, "a partial path ends on the near side");
    }

    [Fact]
    public void Path_round_a_wall_is_smoothed_and_every_segment_stays_walkable()
    {
        var grid = TestMaps.Grid(TestMaps.WallFromSouth);
        var corners = new List<Vector3>();
        var from = new Vector3(5, 0, 5);
        var to = new Vector3(15, 0, 5);

        Assert.Equal(NavPathStatus.Complete, grid.FindPath(from, to, corners));

        var prev = from;
        foreach (var c in corners)
        {
            Assert.True(TestMaps.SegmentWalkable(grid, prev, c), $"segment {prev} -> {c} crosses a blocked cell");
            prev = c;
        }
        Assert.Equal(to, corners[^1]);
        // The shortest way hugs the blocked cells round the wall's tip: x 9..11 up to z 15.5.
        var tipWest = new Vector3(9, 0, 15.5f);
        var tipEast = new Vector3(11, 0, 15.5f);
        // Each slanted leg is sqrt(4 * 4 + 10.5 * 10.5), about 11.24, so the best length is about
        // 24.47. The 5 percent allowed below goes up to about 25.7.
        float best = Vector3.Distance(from, tipWest) + 2f + Vector3.Distance(tipEast, to);
        float length = NavGrid.PathLength(from, corners);
        Assert.InRange(length, best, best * 1.05f);
        // Two turns at the tip and the goal make three corners; a path left unsmoothed would have
        // one for many of its cells.
        Assert.InRange(corners.Count, 2, 4);
    }

    [Fact]
    public void Open_floor_path_is_a_single_straight_corner()
    {
        var grid = TestMaps.Grid();
        var corners = new List<Vector3>();
        Assert.Equal(NavPathStatus.Complete, grid.FindPath(new Vector3(1, 0, 1), new Vector3(19, 0, 17), corners));
        Assert.Equal([new Vector3(19, 0, 17)], corners);
    }

    /// <summary>
    /// The expected values are distances to cell centres, which lie at 0.25, 0.75 and so on. From
    /// (10.2, 5.1) the nearest is (11.25, 5.25): sqrt(1.05² + 0.15²) = 1.0607. From (25, 30) it is
    /// the corner cell at (19.75, 19.75), 11.5163 away.
    /// </summary>
    [Theory]
    // inside the wall (x 9.5..10.5): nearest free cell centres are 1.25 away on either side
    [InlineData(10f, 5f, 1.2748f)]
    [InlineData(10.2f, 5.1f, 1.0607f)]
    // outside the grid: onto the edge row, or the corner cell
    [InlineData(-5f, 5.1f, 5.2521f)]
    [InlineData(25f, 30f, 11.5163f)]
    public void Nearest_walkable_cell_is_found_from_walls_and_outside(float x, float z, float expectedDistance)
    {
        var grid = TestMaps.Grid(TestMaps.WallFromSouth);
        var p = new Vector3(x, 0, z);

        Assert.True(grid.TryGetNearestWalkable(p, out var found));

        Assert.True(grid.IsWalkable(found));
        Assert.InRange(NavGrid.PathLength(p, [found]), expectedDistance - 0.001f, expectedDistance + 0.001f);
    }

    /// <summary>
    /// Height and centre give the vertical span: the kerb fills 0 to 0.2, the wall 0 to 3, the beam
    /// 2.5 to 3.5 and the crate 1 to 2.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.1f, true)]    // a kerb under the step height
    [InlineData(3f, 1.5f, false)]     // a wall
    [InlineData(1f, 3f, true)]        // a beam overhead, bottom above the agent's height
    [InlineData(1f, 1.5f, false)]     // a crate at chest height
    public void Obstacles_block_only_between_step_and_agent_height(float sizeY, float centerY, bool walkable)
    {
        var grid = TestMaps.Grid(new NavObstacle(new Vector3(10, centerY, 10), new Vector3(2, sizeY, 2)));
        Assert.Equal(walkable, grid.IsWalkable(new Vector3(10, 0, 10)));
    }

    /// <summary>
    /// Without yaw the box covers x 5 to 15, so 4 along X is blocked and 4 along Z is free; a
    /// quarter turn swaps the two.
    /// </summary>
    [Theory]
    [InlineData(0f, 4f, 0f, false)]
    [InlineData(0f, 0f, 4f, true)]
    [InlineData(90f, 4f, 0f, true)]
    [InlineData(90f, 0f, 4f, false)]
    public void Yawed_obstacle_blocks_along_its_turned_length(float yaw, float offsetX, float offsetZ, bool walkable)
    {
        // 10 long on its local X, 1 thick.
        var grid = TestMaps.Grid(new NavObstacle(new Vector3(10, 1.5f, 10), new Vector3(10, 3, 1), yaw));
        Assert.Equal(walkable, grid.IsWalkable(new Vector3(10 + offsetX, 0, 10 + offsetZ)));
    }

    // The floor reaches the grid's edge, so the edge itself is what stops these lines; and a door's cells count
    // for sight as they do for walking, open or shut.
    [Theory]
    [InlineData(5f, 10f, 15f, 10f, false, false)]
    [InlineData(5f, 10f, 15f, 10f, true, true)]
    [InlineData(15f, 11f, 5f, 9f, true, true)]
    [InlineData(1f, 10f, -3f, 10f, true, false)]
    [InlineData(2f, 2f, 2f, -0.01f, true, false)]
    [InlineData(2f, 2f, 2f, 0.01f, true, true)]
    [InlineData(19f, 1f, 23f, -3f, true, false)]
    [InlineData(18f, 18f, 20.5f, 20.5f, true, false)]
    [InlineData(18f, 18f, 19.9f, 19.9f, true, true)]
    [InlineData(-2f, 5f, 3f, 5f, true, false)]
    public void Sight_stops_at_the_grid_edge_and_at_a_shut_door(float ax, float az, float bx, float bz, bool doorOpen, bool expected)
    {
        var grid = TestMaps.Grid(TestMaps.WallWithGap(4, doorId: 7));
        // Opened first in each case, so the shut case tests a door that was closed again and not
        // one still in its initial state.
        grid.SetDoorPassable(7, true);
        grid.SetDoorPassable(7, doorOpen);
        // The grid covers 0 to 20 on both axes, so a line ending at z -0.01 leaves it and one
        // ending at z 0.01 does not. A line that starts outside is refused as well.
        Assert.Equal(expected, grid.LineOfSight(new Vector3(ax, 0, az), new Vector3(bx, 0, bz)));
    }

    [Fact]
    public void Floors_at_two_heights_give_the_cell_its_floor_height()
    {
        var grid = new NavGrid([new NavFloor(0, 0, 10, 10, 0), new NavFloor(10, 0, 20, 10, 2)], []);
        Assert.Equal(0f, grid.FloorHeight(new Vector3(5, 0, 5)));
        Assert.Equal(2f, grid.FloorHeight(new Vector3(15, 0, 5)));
        // Neither floor covers z 15, and that gives null rather than a height of 0, which would
        // look like real ground.
        Assert.Null(grid.FloorHeight(new Vector3(5, 0, 15)));
    }

    [Fact]
    public void Repeated_path_queries_allocate_nothing()
    {
        var grid = TestMaps.Grid(TestMaps.WallWithGap(4));
        var corners = new List<Vector3>(64);
        var from = new Vector3(2, 0, 2);
        var to = new Vector3(18, 0, 18);
        // These calls run the same three queries as the measured loop, so buffers that grow on
        // first use have their size before counting starts.
        grid.FindPath(from, to, corners);
        grid.FindPath(new Vector3(10, 0, 2), to, corners); // start inside the wall
        grid.NearestWalkableCell(new Vector3(-3, 0, 40));

        // The corner list has room for 64 entries from the outset, so filling it does not add to
        // the count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            grid.FindPath(from, to, corners);
            grid.FindPath(new Vector3(10, 0, 2), to, corners);
            grid.NearestWalkableCell(new Vector3(-3, 0, 40));
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(1, 0)]   // open floor
    [InlineData(2, 25)]
    [InlineData(3, 60)]
    [InlineData(4, 110)] // dense enough to wall off pockets: partial paths
    public void Searched_paths_cost_what_a_full_search_finds_and_partial_ones_end_nearest_the_goal(int seed, int boxes)
    {
        // The fixed seed gives the same boxes and queries on each run, so a failing query number
        // can be reproduced.
        var rng = new Random(seed);
        // Slot 0 holds the wall, so even the case with no boxes has something to search round.
        var obstacles = new NavObstacle[boxes + 1];
        obstacles[0] = TestMaps.WallFromSouth;
        for (int i = 1; i <= boxes; i++)
        {
            var size = new Vector3(0.5f + rng.NextSingle() * 2.5f, 3, 0.5f + rng.NextSingle() * 2.5f);
            obstacles[i] = new NavObstacle(new Vector3(rng.NextSingle() * 20, 1.5f, rng.NextSingle() * 20), size, rng.NextSingle() * 90);
        }
        var grid = TestMaps.Grid(obstacles);
        // Start and goal are drawn from walkable cells, so a partial path means the goal is cut
        // off and not that it lies in an obstacle.
        var walkable = Enumerable.Range(0, grid.CellCount).Where(c => grid.IsWalkableCell(c)).ToArray();
        var corners = new List<Vector3>();
        int searched = 0, partial = 0;

        for (int q = 0; q < 60; q++)
        {
            int a = walkable[rng.Next(walkable.Length)], b = walkable[rng.Next(walkable.Length)];
            var from = grid.CellCenter(a);
            var to = grid.CellCenter(b);
            // Holds the lowest cost from a to each cell of the grid, with infinity where there is
            // no way.
            var cost = ShortestGridPaths.From(grid, a);

            var status = grid.FindPath(from, to, corners);

            var prev = from;
            foreach (var c in corners)
            {
                Assert.True(grid.LineOfSight(prev, c), $"query {q}: segment {prev} -> {c} is blocked");
                prev = c;
            }
            // The end is compared as a cell, since the last corner is a position and the reference
            // costs are indexed by cell.
            int end = grid.CellIndexOf(corners[^1]);
            if (float.IsPositiveInfinity(cost[b]))
            {
                Assert.Equal(NavPathStatus.Partial, status);
                partial++;
                // Nearest to the goal, by the search's own octile measure, of all the cells reachable from the start.
                float Octile(int c)
                {
                    int dx = Math.Abs(c % grid.Width - b % grid.Width), dz = Math.Abs(c / grid.Width - b / grid.Width);
                    // Diagonal steps cost sqrt(2) and straight ones 1: dx 5 and dz 2 give 3 + 2 *
                    // 1.414 = 5.83.
                    return Math.Max(dx, dz) - Math.Min(dx, dz) + MathF.Sqrt(2) * Math.Min(dx, dz);
                }
                float nearest = walkable.Where(c => !float.IsPositiveInfinity(cost[c])).Min(Octile);
                // Distances are compared instead of cells, because several reachable cells can be
                // equally near the goal.
                Assert.Equal(nearest, Octile(end), 3);
            }
            else
            {
                Assert.Equal(NavPathStatus.Complete, status);
                Assert.Equal(b, end);
            }
            // A cost above zero marks a query that went through the search; queries without one
            // have no cost to compare. Costs count cells, so the length check multiplies by
            // CellSize.
            if (grid.LastPathCost > 0)
            {
                searched++;
                Assert.Equal(cost[end], grid.LastPathCost, 3);
                // Smoothing only ever shortens the grid path.
                Assert.True(NavGrid.PathLength(from, corners) <= cost[end] * grid.CellSize + 1e-3f, $"query {q}: smoothed path longer than the grid path");
            }
        }
        // Guards against a test that passes without checking a cost, which would happen if no
        // query had gone through the search.
        Assert.True(searched > 0, "no query needed a search");
        // With 110 boxes some goals must be walled off, otherwise the partial branch above would
        // go untested.
        if (boxes >= 110) Assert.True(partial > 0, "no query was cut off");
    }
}
