/*
 * Checks the look of the maps against the needs of play and rendering. For each map, the props
 * from MapProps must leave floor, markers and walking routes free, and the meshes must fit the
 * renderer. Further tests read the floor's vertex colours against the distance to the nearest
 * solid, and compare the map themes with each other and with the textures that a built map hands
 * to the game logic.
 */
using System.Numerics;
using MazeHunters.Engine;
using MazeHunters.Game;
using MazeHunters.Game.Maps;
using MazeHunters.Game.Tests.World;

namespace MazeHunters.Game.Tests.Art;

public class MapLookTests
{
    /// <summary>
    /// Passes only the index, so each map is a test case of its own and is loaded inside the test.
    /// </summary>
    public static TheoryData<int> AllMaps() => new(Enumerable.Range(0, MapLibrary.Count));

    [Theory]
    [MemberData(nameof(AllMaps))]
    public void Props_furnish_every_map_without_cutting_any_way_a_walker_needs(int index)
    {
        var map = MapLibrary.Load(index);
        var props = MapProps.For(map);
        Assert.True(props.floorProps >= 3, $"{map}: {props.floorProps} floor props");
        Assert.True(props.wallProps >= 3, $"{map}: {props.wallProps} wall props");

        foreach (var box in props.obstacles)
        {
            // A floor prop stands on plain floor, clear of doorways and tunnel mouths.
            for (int i = 0; i <= 8; i++)
                for (int j = 0; j <= 8; j++)
                {
                    // Samples a 9 by 9 grid over the footprint, inset by 0.05 so that a prop flush
                    // with a cell border does not read the neighbouring cell. A box from X 2 to 4
                    // is sampled from 2.05 to 3.95 in steps of 0.2375.
                    float x = MathUtil.Lerp(box.Min.X + 0.05f, box.Max.X - 0.05f, i / 8f);
                    float z = MathUtil.Lerp(box.Min.Z + 0.05f, box.Max.Z - 0.05f, j / 8f);
                    Assert.True(map.TryGetCell(x, z, out int c, out int r));
                    Assert.True(CellKind.Floor == map.CellAt(c, r), $"{map}: prop {box.Min}..{box.Max} at ({x}, {z}) on {map.CellAt(c, r)}");
                }
            var markers = map.PlayerSpawns.Select(s => s.Position).Concat(map.MonsterSpawns).Concat(map.Boxes)
                .Concat(map.Coins).Concat(map.RoamingPoints).Concat(map.Points.Values);
            // The distance is measured on the ground plane from the box, not from its centre, so
            // large props are held to the same clearance.
            foreach (var m in markers) Assert.True(box.DistanceXZ(m.X, m.Z) > 1f, $"{map}: a prop at {box.Center} crowds the marker at {m}");
        }

        // Every place a walker is sent to can still be reached from every player spawn.
        var grid = MapBuilder.BuildNavGrid(map);
        // FindPath needs a list for its corners; only the returned status matters here, so one
        // list serves all the calls.
        var corners = new List<Vector3>();
        // Searching from the first spawn is enough because the other spawns are among the targets,
        // given that a route can be walked both ways.
        var from = map.PlayerSpawns[0].Position;
        foreach (var to in map.RoamingPoints.Concat(map.MonsterSpawns).Concat(map.Boxes).Concat(map.PlayerSpawns.Select(s => s.Position)))
            Assert.Equal(NavPathStatus.Complete, grid.FindPath(from, to, corners));

        // The renderer indexes a mesh with 16 bits.
        var surfaces = MapSurfaces.For(map);
        // The lower bound of 1 also rejects an empty mesh.
        foreach (var mesh in props.meshes.Append(surfaces.floor).Append(surfaces.roof).Append(surfaces.walls))
            Assert.InRange(mesh.Vertices.Length, 1, ushort.MaxValue);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void Floors_are_shaded_at_the_wall_foot_and_left_white_in_the_open(int index)
    {
        var map = MapLibrary.Load(index);
        var floor = MapSurfaces.For(map).floor;
        Assert.NotNull(floor.Colors);
        int shadedAtWalls = 0, atWalls = 0;
        for (int i = 0; i < floor.Vertices.Length; i++)
        {
            var p = floor.Vertices[i];
            float d = map.DistanceToSolid(p.X, p.Z);
            float shade = floor.Colors![i].R;
            // Beyond the shade's reach, plus a margin of 0.05, the colour must be exactly white.
            // Vertices between that and the wall foot fall under neither branch, so the shape of
            // the falloff is left open.
            if (d > MapSurfaces.ShadeReach + 0.05f) Assert.Equal(1f, shade);
            else if (d < 0.01f)
            {
                atWalls++;
                if (shade < 0.95f) shadedAtWalls++;
            }
        }
        // Without this, a floor with no vertex at a wall would pass the next check as 0 equals 0.
        Assert.True(atWalls > 0);
        Assert.Equal(atWalls, shadedAtWalls);
    }

    [Fact]
    public void Each_map_brings_its_own_textures_and_the_dark_maps_stay_dark()
    {
        Assert.Equal(MapLibrary.Count, MapThemes.Count);
        var themes = Enumerable.Range(0, MapLibrary.Count).Select(MapThemes.For).ToList();
        // As many distinct textures as themes means that no two maps share one.
        Assert.Equal(themes.Count, themes.Select(t => t.wall).Distinct().Count());
        Assert.Equal(themes.Count, themes.Select(t => t.floor).Distinct().Count());
        static float Brightness(Color c) => c.R + c.G + c.B;
        // The first ten maps are the lit ones, and the rest must stay below 70% of the dimmest of
        // them. If that one sums to 1.5, a dark map must be under 1.05.
        float dimmestLit = themes.Take(10).Min(t => Brightness(t.ambient));
        Assert.All(themes.Skip(10), t => Assert.True(Brightness(t.ambient) < dimmestLit * 0.7f));

        using var f = new WorldFixture().Build();
        // The fixture comes first because the textures are read back from its Logic. Assert.Same
        // compares references, so MapThemes.For has to hand out the same texture objects on
        // repeated calls.
        MapBuilder.Build(MapBuilder.Map(8));
        Assert.Same(MapThemes.For(8).wall, f.Logic.texWall);
        Assert.Same(MapThemes.For(8).floor, f.Logic.texGround);
        Assert.Same(MapThemes.For(8).roof, f.Logic.texRoof);
    }
}
