/*
 * Parses one small map that holds a door, a tunnel, two pads, a slow zone and markers, and
 * compares the result with world coordinates worked out by hand. The map is parsed once into a
 * static field that the tests only read, so a parse failure fails them all. Moving a character in
 * the fixture changes the expected numbers below.
 */
using System.Numerics;
using MazeHunters.Game.Maps;

namespace MazeHunters.Game.Tests.Maps;

public sealed class MapParserTests
{
    // 8 x 7 cells of 2 units, centred: X from -8 to 8, Z from 7 (north row) to -7.
    private const string Fixture = """
        ; two rooms joined by a door, a tunnel and a pair of pads
        name   = Fixture
        cell   = 2
        height = 10
        light  = dark
        origin = centre
        grid
        ########
        #>.#.C1#
        #..D..~#
        #..D..~#
        #..#.M.#
        #2.=.R.#
        ########
        end
        teleport 1 -> 2
        teleport 2 -> 1
        point spot = -5 0 3.5
        """;

    private static readonly MapTemplate Map = MapParser.Parse(Fixture, "fixture.txt", 7);

    [Fact]
    public void Header_and_grid_land_in_world_coordinates()
    {
        // A cell's centre is x = -8 + 2 * column + 1 and z = 7 - 2 * row - 1, counting from 0. The
        // '>' in column 1, row 1 therefore stands at (-5, 4). The extents cover only the walkable
        // cells, so they stop one cell inside the outer wall.
        Assert.Equal(7, Map.Index);
        Assert.Equal("Fixture", Map.Name);
        Assert.True(Map.IsDark);
        Assert.Equal(new Vector2(-8f, 7f), Map.Origin);
        Assert.Equal(new Vector2(16f, 14f), Map.Size);
        Assert.Equal(new MapExtents(new Vector2(-6f, -5f), new Vector2(6f, 5f)), Map.Extents);
        Assert.Equal([new PlayerSpawn(new Vector3(-5f, MarkerHeights.Player, 4f), 90)], Map.PlayerSpawns);
        Assert.Equal([new Vector3(3f, MarkerHeights.Coin, 4f)], Map.Coins);
        Assert.Equal([new Vector3(3f, MarkerHeights.Monster, -2f)], Map.MonsterSpawns);
        Assert.Equal([new Vector3(3f, MarkerHeights.Roam, -4f)], Map.RoamingPoints);
        Assert.Equal(new Vector3(-5f, 0f, 3.5f), Map.Points["spot"]);
    }

    [Fact]
    public void Fixtures_are_read_with_their_axes()
    {
        var door = Assert.Single(Map.Doors);
        // The two stacked D cells form one door: they span z 3 to -1, which gives the centre z 1
        // and the width 4. The hinge sits at the north end.
        Assert.Equal(new MapDoor(new Vector3(-1f, 0f, 1f), 90, 4f, 2f), door);
        Assert.Equal(new Vector3(-1f, 0f, 3f), door.Hinge);

        var duct = Assert.Single(Map.Ducts);
        Assert.Equal(DuctAxis.X, duct.Axis);
        Assert.Equal(new Vector3(-2f, MarkerHeights.DuctMouth, -4f), duct.MouthA);
        Assert.Equal(new Vector3(0f, MarkerHeights.DuctMouth, -4f), duct.MouthB);

        Assert.Equal(['1', '2'], Map.Teleporters.Select(t => t.Id));
        Assert.Equal(new Vector3(5f, 0f, 4f), Map.Teleporters[0].Position);
        Assert.Equal(['2'], Map.Teleporters[0].Exits);

        // Two '~' cells, one above the other, merge into a single box from z -1 to 3.
        var slow = Assert.Single(Map.SlowZones);
        Assert.Equal(new AxisBox(new Vector3(4f, 0f, -1f), new Vector3(6f, MarkerHeights.SlowZone, 3f)), slow);
    }

    [Fact]
    public void Walls_merge_into_few_boxes_and_bound_the_floor()
    {
        // The frame and the two wall pieces beside the door: six boxes when merged.
        Assert.True(Map.Walls.Count <= 6, $"{Map.Walls.Count} wall boxes");
        Assert.Single(Map.FloorAreas);

        Assert.True(Map.IsWalkable(-5f, 4f));
        Assert.True(Map.IsWalkable(-1f, 2f));        // doorway
        Assert.False(Map.IsWalkable(-1f, -4f));      // tunnel: crawl only
        Assert.False(Map.IsWalkable(-1f, 6f));       // wall
        Assert.False(Map.IsWalkable(-9f, 0f));       // off the grid
        Assert.Equal(1f, Map.DistanceToSolid(-5f, 4f), 5);
        Assert.Equal(1f, Map.DistanceToSolid(1f, -4f), 5);
        Assert.Equal(0f, Map.DistanceToSolid(-1f, 6f));
    }
}
