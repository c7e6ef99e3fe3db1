using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Engine.Tests.Navigation;

public class NavGridTests
{
    private static readonly Vector3 West = new(5, 0, 10), East = new(15, 0, 10);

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
        if (expected == NavPathStatus.Partial) Assert.True(corners[^1].X < 10, "a partial path ends on the near side");
        else Assert.Equal(East.X, corners[^1].X, 3);
    }

    [Fact]
    public void Door_blocks_until_marked_passable_and_again_once_closed()
    {
        var grid = TestMaps.Grid(TestMaps.WallWithGap(4, doorId: 7));
        var corners = new List<Vector3>();

        Assert.Equal(NavPathStatus.Partial, grid.FindPath(West, East, corners));
        int version = grid.Version;
        grid.SetDoorPassable(7, true);
        Assert.Equal(NavPathStatus.Complete, grid.FindPath(West, East, corners));
        Assert.NotEqual(version, grid.Version);
        grid.SetDoorPassable(7, false);
        Assert.Equal(NavPathStatus.Partial, grid.FindPath(West, East, corners));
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
        float best = Vector3.Distance(from, tipWest) + 2f + Vector3.Distance(tipEast, to);
        float length = NavGrid.PathLength(from, corners);
        Assert.InRange(length, best, best * 1.05f);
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

    [Fact]
    public void Floors_at_two_heights_give_the_cell_its_floor_height()
    {
        var grid = new NavGrid([new NavFloor(0, 0, 10, 10, 0), new NavFloor(10, 0, 20, 10, 2)], []);
        Assert.Equal(0f, grid.FloorHeight(new Vector3(5, 0, 5)));
        Assert.Equal(2f, grid.FloorHeight(new Vector3(15, 0, 5)));
        Assert.Null(grid.FloorHeight(new Vector3(5, 0, 15)));
    }

    [Fact]
    public void Repeated_path_queries_allocate_nothing()
    {
        var grid = TestMaps.Grid(TestMaps.WallWithGap(4));
        var corners = new List<Vector3>(64);
        var from = new Vector3(2, 0, 2);
        var to = new Vector3(18, 0, 18);
        grid.FindPath(from, to, corners);
        grid.FindPath(new Vector3(10, 0, 2), to, corners); // start inside the wall
        grid.NearestWalkableCell(new Vector3(-3, 0, 40));

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            grid.FindPath(from, to, corners);
            grid.FindPath(new Vector3(10, 0, 2), to, corners);
            grid.NearestWalkableCell(new Vector3(-3, 0, 40));
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
