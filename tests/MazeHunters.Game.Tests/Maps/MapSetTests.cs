/*
 * Checks the maps that ship in the library against what play needs: enough markers, legal sizes,
 * connected floor, usable ducts and doors, and merged geometry that agrees with the cell grid.
 * Most tests are theories that load one map by index from Indices, so a failure belongs to one
 * map; the last loads the whole set and looks at its variety. The reachability tests start
 * FloorGraph.Reach from the first player spawn and look cells up in its row-by-row array.
 */
using System.Numerics;
using MazeHunters.Game.Maps;

namespace MazeHunters.Game.Tests.Maps;

public sealed class MapSetTests
{
    /// <summary>
    /// The cases follow MapLibrary.Count, so a map added to the library is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<int> Indices()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < MapLibrary.Count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void Map_holds_what_a_level_needs(int index)
    {
        MapTemplate map = MapLibrary.Load(index);
        Assert.Equal(index, map.Index);
        Assert.False(string.IsNullOrWhiteSpace(map.Name));
        Assert.Equal(10f, map.WallHeight);
        Assert.Equal(index >= MapLibrary.FirstDarkMap, map.IsDark);
        Assert.True(map.PlayerSpawns.Count >= 6, $"{map}: {map.PlayerSpawns.Count} player spawns");
        // The area in square units decides how many monster spawns are required: a 90 x 50 map
        // comes to exactly 4500 and already needs 8.
        bool big = map.Size.X * map.Size.Y >= 4500f;
        Assert.True(map.MonsterSpawns.Count >= (big ? 8 : 4), $"{map}: {map.MonsterSpawns.Count} monster spawns");
        Assert.True(map.Boxes.Count >= 3, $"{map}: {map.Boxes.Count} boxes");
        Assert.True(map.Coins.Count >= 10, $"{map}: {map.Coins.Count} coins");
        Assert.True(map.RoamingPoints.Count >= 8, $"{map}: {map.RoamingPoints.Count} roaming points");
        Assert.True(map.Size.X <= 120f && map.Size.Y <= 80f, $"{map}: {map.Size} is larger than 120 x 80");
        Assert.All(map.PlayerSpawns, s => Assert.Contains(s.Angle, new[] { 0, 90, 180, 270 }));
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void Every_marker_stands_on_open_floor_reachable_on_foot(int index)
    {
        MapTemplate map = MapLibrary.Load(index);
        var markers = map.PlayerSpawns.Select(s => ("player", s.Position))
            .Concat(map.MonsterSpawns.Select(p => ("monster", p)))
            .Concat(map.Boxes.Select(p => ("box", p)))
            .Concat(map.Coins.Select(p => ("coin", p)))
            .Concat(map.RoamingPoints.Select(p => ("roam", p)))
            .Concat(map.Teleporters.Select(t => ("pad " + t.Id, t.Position)))
            .Concat(map.Points.Select(p => (p.Key, p.Value)))
            .ToList();
        // Monsters and humans walk with path-finding agents, which neither crawl nor teleport.
        var first = map.PlayerSpawns[0].Position;
        // The fill starts from the first player spawn only, so the other player spawns are tested
        // like any other marker and must be connected to it on foot.
        map.TryGetCell(first.X, first.Z, out int c0, out int r0);
        bool[] onFoot = FloorGraph.Reach(map, c0, r0, crawlAndTeleport: false);
        foreach (var (what, p) in markers)
        {
            Assert.True(map.IsWalkable(p.X, p.Z), $"{map}: {what} at {p} is not on open floor");
            // A marker at the centre of a 2-unit cell beside a wall is 1 unit from it, so 0.99
            // accepts that spot with a little room for rounding, while a named point placed closer
            // fails.
            Assert.True(map.DistanceToSolid(p.X, p.Z) >= 0.99f, $"{map}: {what} at {p} touches a wall");
            map.TryGetCell(p.X, p.Z, out int c, out int r);
            Assert.True(onFoot[r * map.Columns + c], $"{map}: {what} at {p} cannot be walked to from the first player spawn");
        }
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void All_floor_is_one_region_through_doors_ducts_and_teleporters(int index)
    {
        MapTemplate map = MapLibrary.Load(index);
        var first = map.PlayerSpawns[0].Position;
        map.TryGetCell(first.X, first.Z, out int c0, out int r0);
        // Ducts and pads count here, so a room that cannot be walked to is allowed as long as a
        // player can crawl or teleport into it from the first spawn. Pads are followed only in
        // their listed direction.
        bool[] reached = FloorGraph.Reach(map, c0, r0, crawlAndTeleport: true);
        for (int r = 0; r < map.Rows; r++)
            for (int c = 0; c < map.Columns; c++)
                Assert.False(map.CellAt(c, r).IsWalkable() && !reached[r * map.Columns + c],
                    $"{map}: floor cell column {c + 1}, row {r + 1} is cut off");
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void Ducts_pair_exactly_and_doors_fit_their_gaps(int index)
    {
        MapTemplate map = MapLibrary.Load(index);
        foreach (MapDuct duct in map.Ducts)
        {
            if (duct.Axis == DuctAxis.X)
            {
                // The mouths must share the coordinate across the duct exactly and differ along
                // it. MouthCells takes its direction from the sign of that difference, and a
                // difference of zero would move neither mouth outwards.
                Assert.Equal(duct.MouthA.Z, duct.MouthB.Z);
                Assert.NotEqual(duct.MouthA.X, duct.MouthB.X);
            }
            else
            {
                Assert.Equal(duct.MouthA.X, duct.MouthB.X);
                Assert.NotEqual(duct.MouthA.Z, duct.MouthB.Z);
            }
            // A crawler leaves one unit past the far mouth; it must land on floor.
            var (a, b) = FloorGraph.MouthCells(map, duct);
            Assert.True(map.CellAt(a.C, a.R).IsWalkable() && map.CellAt(b.C, b.R).IsWalkable(), $"{map}: duct {duct} exits into a wall");
        }
        foreach (MapDoor door in map.Doors)
        {
            Assert.True(door.Width >= 4f, $"{map}: door at {door.Center} is {door.Width} wide");
            Assert.Contains(door.Angle, new[] { 0, 90 });
            // Walkers pass across the gap: the floor on both sides is open.
            Vector3 across = door.Angle == 0 ? Vector3.UnitZ : Vector3.UnitX;
            // A door at angle 0 is crossed along Z and one at 90 along X. One cell from the centre
            // in either direction lies just outside the doorway.
            Vector3 side1 = door.Center + across * map.CellSize, side2 = door.Center - across * map.CellSize;
            Assert.True(map.IsWalkable(side1.X, side1.Z) && map.IsWalkable(side2.X, side2.Z), $"{map}: door at {door.Center} opens onto a wall");
            // The hinge sits against the wall at one end of the gap.
            Vector3 beyondHinge = door.Hinge - Vector3.Normalize(door.HingeOffset) * 0.5f;
            Assert.False(map.IsWalkable(beyondHinge.X, beyondHinge.Z), $"{map}: door at {door.Center} has no wall at its hinge");
        }
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void Merged_geometry_covers_exactly_its_cells(int index)
    {
        MapTemplate map = MapLibrary.Load(index);
        for (int r = 0; r < map.Rows; r++)
            for (int c = 0; c < map.Columns; c++)
            {
                Vector2 p = map.CellCenter(c, r);
                CellKind kind = map.CellAt(c, r);
                // The centre of a wall cell must lie in one wall box, so a gap or an overlap there
                // fails, and slow cells follow the same rule. Floor areas must cover whatever is
                // not Void, walls and ducts included. CellCenter returns a Vector2 whose Y holds
                // the world Z.
                Assert.Equal(kind == CellKind.Wall, map.Walls.Count(w => w.ContainsXZ(p.X, p.Y)) == 1);
                Assert.Equal(kind == CellKind.Slow, map.SlowZones.Count(s => s.ContainsXZ(p.X, p.Y)) == 1);
                Assert.Equal(kind != CellKind.Void, map.FloorAreas.Count(f => p.X > f.Min.X && p.X < f.Max.X && p.Y > f.Min.Y && p.Y < f.Max.Y) == 1);
            }
        Assert.All(map.Walls, w => Assert.Equal(map.WallHeight, w.Max.Y));
        float e = map.CellSize;
        var walkable = Enumerable.Range(0, map.Rows).SelectMany(r => Enumerable.Range(0, map.Columns).Select(c => (c, r)))
            .Where(t => map.CellAt(t.c, t.r).IsWalkable()).Select(t => map.CellCenter(t.c, t.r)).ToList();
        // The extents are the outermost walkable centres widened by half a cell: a leftmost centre
        // at -5 with 2-unit cells gives -6.
        Assert.Equal(walkable.Min(p => p.X) - e / 2, map.Extents.Min.X);
        Assert.Equal(walkable.Max(p => p.X) + e / 2, map.Extents.Max.X);
        Assert.Equal(walkable.Min(p => p.Y) - e / 2, map.Extents.Min.Y);
        Assert.Equal(walkable.Max(p => p.Y) + e / 2, map.Extents.Max.Y);
    }

    [Fact]
    public void The_set_spans_every_fixture_and_a_range_of_sizes()
    {
        IReadOnlyList<MapTemplate> maps = MapLibrary.LoadAll();
        Assert.Contains(maps, m => m.Doors.Any(d => d.Angle == 0));
        Assert.Contains(maps, m => m.Doors.Any(d => d.Angle == 90));
        Assert.Contains(maps, m => m.Ducts.Any(d => d.Axis == DuctAxis.X));
        Assert.Contains(maps, m => m.Ducts.Any(d => d.Axis == DuctAxis.Z));
        Assert.Contains(maps, m => m.Teleporters.Count >= 2);
        Assert.Contains(maps, m => m.SlowZones.Count > 0);
        // Comparing the distinct count with the library's count makes a repeated name or size
        // fail.
        Assert.Equal(MapLibrary.Count, maps.Select(m => m.Name).Distinct().Count());
        Assert.Equal(MapLibrary.Count, maps.Select(m => m.Size).Distinct().Count());
        Assert.Contains(maps, m => m.Size.X <= 50f && m.Size.Y <= 50f);
        Assert.Contains(maps, m => m.Size.X >= 110f && m.Size.Y >= 70f);
    }
}
