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

    [Fact]
    public void The_render_world_uses_the_grid_while_it_is_enabled()
    {
        var grid = Maze();
        Assert.Same(grid, RenderWorld.Of(host.Context).Sight);
        grid.SceneObject.SetActive(false);
        Assert.Null(RenderWorld.Of(host.Context).Sight);
    }
}
