/*
 * Turns a map's grid and theme into merged meshes plus a list of solid boxes, with the same result
 * on every run because each choice comes from a hash of map index, cell and wall side. Callers
 * enter through For, which caches one result per map and runs Build on first use. Build lays the
 * trims, then walks the cells once, rolling per wall side for a floor or wall prop. FrameAt turns
 * a wall side into local axes, and FloorProp and WallProp draw in them through one shared Painter.
 * A prop that leaves a footprint must be drawn between Begin and End.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using MazeHunters.Engine;
using MazeHunters.Game.Maps;

namespace MazeHunters.Game;

/// <summary>Furnishes a map from its grid by rule, so no template needs prop markers: floor props stand against
/// the walls of rooms at least three cells deep (never in a corridor, a doorway's swing, a tunnel mouth or on a
/// marker's cell), wall props hang flat or above head height anywhere, and trims run along every wall foot.
/// Everything is painted in vertex colours and merged into as few meshes as the renderer's index size allows,
/// so a whole map's furniture costs one draw. The floor props' footprints are returned as obstacles for the
/// colliders and the walkers' grid. Built once per parsed map, like the surfaces.</summary>
public static class MapProps
{
    /// <summary>
    /// The obstacles array holds one box per floor prop, so its length equals floorProps; wall
    /// props are only counted. The meshes also contain the trims, so there can be geometry when
    /// both counts are zero.
    /// </summary>
    public sealed record Built(Mesh[] meshes, AxisBox[] obstacles, int floorProps, int wallProps);

    /// <summary>
    /// A mesh is checked before a solid goes in, not after, so it may finish above this figure by
    /// the vertices of one solid. Keep that much room below the real index limit when raising it.
    /// </summary>
    private const int MaxVertices = 60000;
    /// <summary>
    /// These are odds per wall side, not per cell: a floor cell in a corner with two walls gets two
    /// rolls, less whatever the spacing and clearance rules forbid.
    /// </summary>
    private const float FloorPropChance = 0.3f, WallPropChance = 0.2f;

    // Lazy, so a worker building it ahead and the scene asking meanwhile make one set between them.
    private static readonly ConditionalWeakTable<MapTemplate, Lazy<Built>> built = new();

    /// <summary>
    /// The table compares maps by reference and drops an entry once its map is collected. Two
    /// threads may each create a Lazy, but one is stored and its Build runs once. An exception from
    /// Build is cached as well and thrown again on later calls for the same map.
    /// </summary>
    public static Built For(MapTemplate map) => built.GetValue(map, m => new Lazy<Built>(() => Build(m, MapThemes.For(m.Index)))).Value;

    /// <summary>
    /// The order matters twice: a cell tries its walls in this sequence and stops at the first
    /// prop, and the position in the array goes into the hash. Reordering the entries refurnishes
    /// the maps.
    /// </summary>
    private static readonly (int dc, int dr)[] Sides = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    /// <summary>
    /// Makes a fresh set on each call and bypasses the cache in For. Its working state is all in
    /// locals, so calls share no painter or taken cells.
    /// </summary>
    public static Built Build(MapTemplate map, MapTheme theme)
    {
        var painter = new Painter();
        var keepClear = KeepClear(map);
        var obstacles = new List<AxisBox>();
        var floorTaken = new HashSet<(int, int)>();
        var wallTaken = new HashSet<(int, int)>();
        int floorCount = 0, wallCount = 0;

        Trims(map, theme, painter);

        // The scan order decides who wins: a prop placed earlier blocks its neighbours through
        // NearTaken, so going through columns first would give a different layout.
        for (int r = 0; r < map.Rows; r++)
            for (int c = 0; c < map.Columns; c++)
            {
                var kind = map.CellAt(c, r);
                if (!kind.IsWalkable() || kind == CellKind.Door) continue;
                for (int s = 0; s < Sides.Length; s++)
                {
                    var (dc, dr) = Sides[s];
                    // Sides at the rim of the grid ask for cells just outside it, so CellAt has to
                    // answer for such coordinates.
                    if (map.CellAt(c + dc, r + dr) != CellKind.Wall) continue;
                    uint h = Hash(map.Index, c, r, s);
                    // The cell itself and the two behind it, away from the wall, make up the three
                    // cells of depth. With the wall at column 5 and the prop at column 4, columns
                    // 3 and 2 must be walkable.
                    if (kind == CellKind.Floor && theme.floorProps.Length > 0 && !keepClear.Contains((c, r))
                        && map.CellAt(c - dc, r - dr).IsWalkable() && map.CellAt(c - 2 * dc, r - 2 * dr).IsWalkable()
                        && Unit(h) < FloorPropChance && !NearTaken(floorTaken, c, r))
                    {
                        // The shift leaves 24 bits, so the cast to int cannot go negative and the
                        // remainder is a valid index.
                        var prop = theme.floorProps[(int)(h >> 8) % theme.floorProps.Length];
                        var frame = FrameAt(map, c, r, dc, dr);
                        painter.Begin(frame);
                        FloorProp(painter, prop, theme, h);
                        // The whole prop becomes a single box, open space included: a desk blocks
                        // the gap between its supports just like its top.
                        obstacles.Add(painter.End());
                        floorTaken.Add((c, r));
                        floorCount++;
                        // Leaving the side loop keeps a cell to one prop, so a cell with a floor
                        // prop gets no wall prop on its other walls.
                        break;
                    }
                    // The hash is scrambled again because this side has often just failed the
                    // floor roll; reusing the same low bits would leave only values of 0.3 and up,
                    // and none could pass 0.2. Neither room depth nor keepClear applies here, so
                    // corridors get wall props too.
                    if (theme.wallProps.Length > 0 && Unit(h * 2654435761u + 7u) < WallPropChance && !NearTaken(wallTaken, c, r)
                        && !NearDoor(map, c, r))
                    {
                        var prop = theme.wallProps[(int)(h >> 12) % theme.wallProps.Length];
                        painter.Begin(FrameAt(map, c, r, dc, dr));
                        WallProp(painter, prop, theme, h, map.WallHeight);
                        // The box is dropped on purpose: wall props add no obstacle.
                        painter.End();
                        wallTaken.Add((c, r));
                        wallCount++;
                        break;
                    }
                }
            }
        return new Built(painter.Meshes("Props" + map.Index), [.. obstacles], floorCount, wallCount);
    }

    /// <summary>
    /// Looks at the cell and its eight neighbours. After a prop at (4, 4), the next one allowed in
    /// that row is at (6, 4). Floor and wall props keep separate sets, so the two kinds may stand
    /// side by side.
    /// </summary>
    private static bool NearTaken(HashSet<(int, int)> taken, int c, int r)
    {
        for (int dr = -1; dr <= 1; dr++)
            for (int dc = -1; dc <= 1; dc++)
                if (taken.Contains((c + dc, r + dr))) return true;
        return false;
    }

    /// <summary>
    /// Also catches the cell itself being a duct, which the walkable test in Build does not exclude
    /// by kind.
    /// </summary>
    private static bool NearDoor(MapTemplate map, int c, int r)
    {
        for (int dr = -1; dr <= 1; dr++)
            for (int dc = -1; dc <= 1; dc++)
                if (map.CellAt(c + dc, r + dr) is CellKind.Door or CellKind.Duct) return true;
        return false;
    }

    /// <summary>Cells no floor prop may take: every marker's cell and its neighbours, named points with two cells
    /// round them, and everything within two cells of a doorway (its leaf swings that far) or a tunnel mouth.</summary>
    private static HashSet<(int, int)> KeepClear(MapTemplate map)
    {
        var clear = new HashSet<(int, int)>();
        void Around(float x, float z, int reach)
        {
            // A marker outside the grid reserves nothing. One near the rim may add cells beyond
            // it, which Build does not look up.
            if (!map.TryGetCell(x, z, out int c, out int r)) return;
            for (int dr = -reach; dr <= reach; dr++)
                for (int dc = -reach; dc <= reach; dc++) clear.Add((c + dc, r + dr));
        }
        foreach (var p in map.PlayerSpawns) Around(p.Position.X, p.Position.Z, 1);
        foreach (var p in map.MonsterSpawns) Around(p.X, p.Z, 1);
        foreach (var p in map.Boxes) Around(p.X, p.Z, 1);
        foreach (var p in map.Coins) Around(p.X, p.Z, 1);
        foreach (var p in map.RoamingPoints) Around(p.X, p.Z, 1);
        foreach (var p in map.Points.Values) Around(p.X, p.Z, 2);
        foreach (var t in map.Teleporters) Around(t.Position.X, t.Position.Z, 1);
        for (int r = 0; r < map.Rows; r++)
            for (int c = 0; c < map.Columns; c++)
            {
                var k = map.CellAt(c, r);
                // A reach of -1 makes both loops below run zero times, so ordinary cells add
                // nothing. A door clears a 5 by 5 block, a duct 3 by 3.
                int reach = k == CellKind.Door ? 2 : k == CellKind.Duct ? 1 : -1;
                for (int dr = -reach; dr <= reach; dr++)
                    for (int dc = -reach; dc <= reach; dc++) clear.Add((c + dc, r + dr));
            }
        return clear;
    }

    /// <summary>A prop's frame: its origin on the wall face at floor level, right along the wall, out into the room.</summary>
    private static Frame FrameAt(MapTemplate map, int c, int r, int dc, int dr)
    {
        var centre = map.CellCenter(c, r);
        // Rows grow southwards (-Z).
        var toWall = new Vector3(dc, 0, -dr);
        // CellCenter gives a flat point whose Y is the world's Z.
        var origin = new Vector3(centre.X, 0, centre.Y) + toWall * (map.CellSize * 0.5f);
        var outward = -toWall;
        // For a wall on the +X side (dc = 1), outward is (-1, 0, 0) and right is (0, 0, 1); for dr
        // = 1 they are (0, 0, 1) and (1, 0, 0). Right may point along a negative axis, so code
        // that needs ordered corners must take its absolute value.
        return new Frame(origin, new Vector3(outward.Z, 0, -outward.X), outward, dc != 0);
    }

    /// <summary>Baseboards (and a band, where the theme has one) along every run of wall that faces open floor.</summary>
    private static void Trims(MapTemplate map, MapTheme theme, Painter p)
    {
        const float depth = 0.07f, baseHeight = 0.35f;
        for (int s = 0; s < Sides.Length; s++)
        {
            var (dc, dr) = Sides[s];
            bool alongRows = dc != 0;
            int lines = alongRows ? map.Columns : map.Rows, length = alongRows ? map.Rows : map.Columns;
            for (int line = 0; line < lines; line++)
            {
                int start = -1;
                // Runs one step past the end so that a run touching the rim is closed too. With
                // faces at k = 1 to 3, start is 1 and the strip is laid at k = 4, from cell 1 to
                // cell 3.
                for (int k = 0; k <= length; k++)
                {
                    int c = alongRows ? line : k, r = alongRows ? k : line;
                    var kind = map.CellAt(c, r);
                    bool faces = k < length && kind.IsWalkable() && kind != CellKind.Door && map.CellAt(c + dc, r + dr) == CellKind.Wall;
                    if (faces && start < 0) start = k;
                    if (faces || start < 0) continue;
                    int c0 = alongRows ? line : start, r0 = alongRows ? start : line;
                    int c1 = alongRows ? line : k - 1, r1 = alongRows ? k - 1 : line;
                    var a = FrameAt(map, c0, r0, dc, dr);
                    var b = FrameAt(map, c1, r1, dc, dr);
                    // The extra depth at both ends lets strips on two faces of a projecting corner
                    // meet without a notch. With cells 4 wide, a three-cell run is 12.14 long.
                    float half = map.CellSize * 0.5f + depth;
                    var lo = Vector3.Min(a.origin, b.origin) - Vector3.Abs(a.right) * half;
                    var hi = Vector3.Max(a.origin, b.origin) + Vector3.Abs(a.right) * half;
                    p.Paint(theme.trim);
                    Strip(p, lo, hi, a.outward, 0f, baseHeight, depth);
                    if (theme.band is { } band)
                    {
                        p.Paint(band);
                        Strip(p, lo, hi, a.outward, 1.3f, 1.55f, depth * 0.5f);
                    }
                    start = -1;
                }
            }
        }
    }

    /// <summary>
    /// Here lo and hi lie in the wall's plane, so the box has no thickness until it is stretched by
    /// depth towards the room. Only the corner on the outward side moves, which keeps the back
    /// flush with the wall.
    /// </summary>
    private static void Strip(Painter p, Vector3 lo, Vector3 hi, Vector3 outward, float y0, float y1, float depth)
    {
        var min = new Vector3(lo.X, y0, lo.Z);
        var max = new Vector3(hi.X, y1, hi.Z);
        var reach = outward * depth;
        min = Vector3.Min(min, min + reach);
        max = Vector3.Max(max, max + reach);
        p.World(min, max);
    }

    /// <summary>
    /// Coordinates are local: z = 0 is the wall face and y = 0 the floor. The shapes stay within
    /// 0.97 to either side and 1.95 out, the bed being the deepest. Details stand slightly proud of
    /// the body behind them so that faces do not coincide and flicker.
    /// </summary>
    private static void FloorProp(Painter p, PropKind kind, MapTheme t, uint h)
    {
        var main = Pick(t.palette, h >> 3);
        // The next palette entry, wrapping round, so it differs in index from main whenever the
        // palette has two or more colours.
        var second = Pick(t.palette, (h >> 3) + 1);
        var dark = Shade(main, 0.55f);
        var wood = WorldParts.Rgb(0xb8844a);
        switch (kind)
        {
            case PropKind.Crate:
                p.Paint(wood).Box(new(0, 0.65f, 0.75f), new(1.3f, 1.3f, 1.3f), 0.05f);
                p.Paint(Shade(wood, 0.65f)).Box(new(0, 0.2f, 0.75f), new(1.34f, 0.14f, 1.34f)).Box(new(0, 1.1f, 0.75f), new(1.34f, 0.14f, 1.34f));
                // The small crate rests exactly on the big one: its centre at 1.7 less half its
                // height is 1.3, the big one's top.
                if ((h & 16) != 0) p.Paint(Shade(wood, 1.1f)).Box(new(0.15f, 1.7f, 0.7f), new(0.8f, 0.8f, 0.8f), 0.04f);
                break;
            case PropKind.Barrel:
                for (int i = 0; i < ((h & 32) != 0 ? 2 : 1); i++)
                {
                    float x = i == 0 ? -0.35f : 0.5f;
                    p.Paint(i == 0 ? main : second).Upright(new(x, 0.7f, 0.55f), 1.4f, 0.45f);
                    p.Paint(Shade(i == 0 ? main : second, 0.6f)).Upright(new(x, 0.35f, 0.55f), 0.08f, 0.47f).Upright(new(x, 1.05f, 0.55f), 0.08f, 0.47f);
                }
                break;
            case PropKind.Locker:
                for (int i = 0; i < 2; i++)
                {
                    float x = i == 0 ? -0.45f : 0.45f;
                    var col = i == 0 ? main : second;
                    p.Paint(col).Box(new(x, 1.5f, 0.35f), new(0.86f, 3.0f, 0.7f), 0.03f);
                    p.Paint(Shade(col, 0.5f));
                    for (int k = 0; k < 3; k++) p.Box(new(x, 2.55f - k * 0.12f, 0.71f), new(0.5f, 0.04f, 0.02f));
                    p.Paint(WorldParts.Rgb(0xd0d0d0)).Box(new(x + 0.3f, 1.5f, 0.72f), new(0.05f, 0.25f, 0.04f));
                }
                break;
            case PropKind.Desk:
                p.Paint(wood).Box(new(0, 1.0f, 0.6f), new(1.8f, 0.08f, 1.0f), 0.02f);
                p.Paint(Shade(wood, 0.7f)).Box(new(-0.85f, 0.48f, 0.6f), new(0.08f, 0.96f, 0.95f)).Box(new(0.55f, 0.48f, 0.6f), new(0.6f, 0.96f, 0.95f));
                p.Paint(Shade(wood, 0.5f)).Box(new(0.55f, 0.7f, 1.08f), new(0.4f, 0.04f, 0.02f)).Box(new(0.55f, 0.35f, 1.08f), new(0.4f, 0.04f, 0.02f));
                p.Paint(WorldParts.Rgb(0x22252c)).Box(new(-0.2f, 1.42f, 0.35f), new(0.75f, 0.5f, 0.05f), 0.01f).Box(new(-0.2f, 1.1f, 0.4f), new(0.1f, 0.14f, 0.1f));
                p.Paint(WorldParts.Rgb(0x5a9ad8)).Box(new(-0.2f, 1.43f, 0.38f), new(0.66f, 0.4f, 0.01f));
                break;
            case PropKind.Shelf:
                p.Paint(WorldParts.Rgb(0x4a6a9a)).Box(new(-0.9f, 1.7f, 0.4f), new(0.08f, 3.4f, 0.8f)).Box(new(0.9f, 1.7f, 0.4f), new(0.08f, 3.4f, 0.8f));
                p.Paint(WorldParts.Rgb(0xe08830));
                for (int k = 0; k < 4; k++) p.Box(new(0, 0.3f + k * 0.85f, 0.4f), new(1.8f, 0.06f, 0.8f));
                for (int k = 0; k < 3; k++)
                {
                    // Multiplying by 3, 4 or 5 gives each shelf its own colour and offset from the
                    // one hash; overflow simply wraps. The fourth board stays empty.
                    uint hk = h * (uint)(k + 3);
                    p.Paint(Pick(t.palette, hk >> 5)).Box(new(-0.4f + Unit(hk) * 0.5f, 0.65f + k * 0.85f, 0.4f), new(0.6f, 0.6f, 0.6f), 0.02f);
                    p.Paint(WorldParts.Rgb(0xc8a070)).Box(new(0.45f, 0.58f + k * 0.85f, 0.4f), new(0.5f, 0.5f, 0.55f), 0.02f);
                }
                break;
            case PropKind.Cabinet:
                p.Paint(main).Box(new(0, 0.9f, 0.32f), new(1.0f, 1.8f, 0.64f), 0.03f);
                p.Paint(dark);
                for (int k = 0; k < 3; k++) p.Box(new(0, 0.35f + k * 0.55f, 0.65f), new(0.9f, 0.03f, 0.02f));
                p.Paint(WorldParts.Rgb(0xd8d8d8));
                for (int k = 0; k < 3; k++) p.Box(new(0, 0.6f + k * 0.55f, 0.66f), new(0.25f, 0.05f, 0.04f));
                break;
            case PropKind.Bench:
                p.Paint(wood).Box(new(0, 0.6f, 0.5f), new(1.8f, 0.1f, 0.6f), 0.02f).Box(new(0, 1.05f, 0.15f), new(1.8f, 0.45f, 0.08f), 0.02f);
                p.Paint(WorldParts.Rgb(0x3a3e46)).Box(new(-0.75f, 0.3f, 0.45f), new(0.08f, 0.6f, 0.6f)).Box(new(0.75f, 0.3f, 0.45f), new(0.08f, 0.6f, 0.6f));
                break;
            case PropKind.Plant:
                p.Paint(WorldParts.Rgb(0xc86a3a)).Tube(new(0, 0.3f, 0.6f), 0.6f, 0.3f, 0.38f, 8, new(-90, 0, 0));
                p.Paint(WorldParts.Rgb(0x3a9a44)).Tube(new(0, 1.2f, 0.6f), 1.2f, 0.55f, 0.05f, 7, new(-90, 0, 0));
                p.Paint(WorldParts.Rgb(0x52b85a)).Tube(new(0, 1.8f, 0.6f), 0.9f, 0.4f, 0.02f, 7, new(-90, 0, 0));
                break;
            case PropKind.Bed:
                p.Paint(WorldParts.Rgb(0xb8c0c8)).Box(new(0, 0.3f, 1.0f), new(1.1f, 0.5f, 1.9f), 0.02f).Box(new(0, 0.65f, 0.06f), new(1.1f, 1.3f, 0.1f), 0.02f);
                p.Paint(WorldParts.Rgb(0xf4f6f6)).Box(new(0, 0.62f, 1.0f), new(1.04f, 0.16f, 1.84f), 0.04f).Box(new(0, 0.76f, 0.35f), new(0.8f, 0.14f, 0.4f), 0.05f);
                p.Paint(main).Box(new(0, 0.72f, 1.3f), new(1.08f, 0.08f, 1.2f), 0.02f);
                break;
            case PropKind.Vending:
                p.Paint(main).Box(new(0, 1.3f, 0.45f), new(1.3f, 2.6f, 0.9f), 0.04f);
                p.Paint(WorldParts.Rgb(0xcfe8f4)).Box(new(-0.12f, 1.65f, 0.9f), new(0.9f, 1.5f, 0.02f));
                p.Paint(second).Box(new(-0.12f, 1.9f, 0.91f), new(0.8f, 0.12f, 0.02f)).Box(new(-0.12f, 1.4f, 0.91f), new(0.8f, 0.12f, 0.02f));
                p.Paint(WorldParts.Rgb(0x202228)).Box(new(-0.12f, 0.5f, 0.9f), new(0.8f, 0.3f, 0.03f)).Box(new(0.45f, 1.5f, 0.91f), new(0.14f, 0.5f, 0.02f));
                break;
            case PropKind.Bin:
                p.Paint(main).Tube(new(0, 0.45f, 0.45f), 0.9f, 0.28f, 0.33f, 10, new(-90, 0, 0));
                p.Paint(dark).Upright(new(0, 0.92f, 0.45f), 0.06f, 0.36f);
                break;
            case PropKind.Plinth:
                p.Paint(WorldParts.Rgb(0xeeeae2)).Box(new(0, 0.6f, 0.6f), new(0.9f, 1.2f, 0.9f), 0.03f).Box(new(0, 1.22f, 0.6f), new(1.0f, 0.06f, 1.0f));
                p.Paint(WorldParts.Rgb(0xd8b050)).Tube(new(0, 1.55f, 0.6f), 0.6f, 0.28f, 0.12f, 8, new(-90, 0, 0)).Upright(new(0, 2.0f, 0.6f), 0.3f, 0.2f, 8);
                break;
            case PropKind.Machine:
                p.Paint(WorldParts.Rgb(0x6a7a86)).Box(new(0, 1.1f, 0.65f), new(1.8f, 2.2f, 1.3f), 0.05f);
                p.Paint(WorldParts.Rgb(0x1e2a30)).Box(new(-0.35f, 1.5f, 1.31f), new(0.7f, 0.45f, 0.02f));
                p.Paint(WorldParts.Rgb(0x40e080)).Box(new(-0.35f, 1.5f, 1.32f), new(0.6f, 0.08f, 0.01f));
                p.Paint(main).Box(new(0.45f, 1.5f, 1.32f), new(0.12f, 0.12f, 0.04f)).Box(new(0.65f, 1.5f, 1.32f), new(0.12f, 0.12f, 0.04f));
                p.Paint(WorldParts.Rgb(0xe0c020)).Box(new(0, 0.15f, 1.31f), new(1.8f, 0.3f, 0.02f));
                p.Paint(WorldParts.Rgb(0x8a9aa4)).Upright(new(0.5f, 2.6f, 0.5f), 0.8f, 0.15f);
                break;
            case PropKind.Pallet:
                p.Paint(Shade(wood, 0.85f)).Box(new(0, 0.08f, 0.75f), new(1.6f, 0.16f, 1.4f));
                p.Paint(WorldParts.Rgb(0xc8a070)).Box(new(-0.35f, 0.61f, 0.75f), new(0.8f, 0.9f, 1.2f), 0.03f).Box(new(0.45f, 0.51f, 0.75f), new(0.65f, 0.7f, 1.1f), 0.03f);
                p.Paint(WorldParts.Rgb(0x3a70b0)).Box(new(-0.35f, 0.61f, 0.75f), new(0.05f, 0.92f, 1.22f));
                break;
            default:
                break;
        }
    }

    /// <summary>
    /// Poster and sign hang at fixed heights, while the high vent and the pipe are measured down
    /// from wallHeight. Layers step outwards: the poster's backing ends at 0.04, its sheet at 0.055
    /// and its print at 0.07.
    /// </summary>
    private static void WallProp(Painter p, PropKind kind, MapTheme t, uint h, float wallHeight)
    {
        var main = Pick(t.palette, h >> 5);
        var second = Pick(t.palette, (h >> 5) + 1);
        var third = Pick(t.palette, (h >> 5) + 2);
        switch (kind)
        {
            case PropKind.Poster:
                p.Paint(WorldParts.Rgb(0x2a2a30)).Box(new(0, 3.2f, 0.02f), new(1.2f, 1.6f, 0.04f));
                p.Paint(main).Box(new(0, 3.2f, 0.045f), new(1.08f, 1.48f, 0.02f));
                p.Paint(second).Box(new(0, 3.5f, 0.06f), new(0.8f, 0.5f, 0.02f));
                p.Paint(third).Box(new(-0.15f, 2.75f, 0.06f), new(0.6f, 0.12f, 0.02f)).Box(new(-0.25f, 2.6f, 0.06f), new(0.4f, 0.08f, 0.02f));
                break;
            case PropKind.Sign:
                p.Paint(main).Box(new(0, 6.0f, 0.05f), new(1.5f, 0.5f, 0.1f), 0.02f);
                p.Paint(Color.White).Box(new(-0.2f, 6.0f, 0.105f), new(0.8f, 0.1f, 0.02f)).Box(new(0.45f, 6.0f, 0.105f), new(0.2f, 0.3f, 0.02f));
                break;
            case PropKind.Vent:
                // The low vent spans 0.55 to 1.25, which fits between the baseboard's top at 0.35
                // and the band's start at 1.3.
                float y = (h & 64) != 0 ? wallHeight - 1.4f : 0.9f;
                p.Paint(WorldParts.Rgb(0x8a9098)).Box(new(0, y, 0.03f), new(1.2f, 0.7f, 0.06f), 0.01f);
                p.Paint(WorldParts.Rgb(0x30343a));
                for (int k = 0; k < 4; k++) p.Box(new(0, y - 0.22f + k * 0.15f, 0.065f), new(1.0f, 0.05f, 0.02f));
                break;
            case PropKind.Pipe:
                float py = wallHeight - 1.3f;
                p.Paint(WorldParts.Rgb(0x7a8690)).Along(new(0, py, 0.3f), 2.0f, 0.13f);
                // The riser joins the pipe to the ceiling: with walls 7 high, py is 5.7 and the
                // riser is centred at 6.35 with a height of 1.3.
                p.Paint(WorldParts.Rgb(0x5a646c)).Upright(new(0.7f, (py + wallHeight) * 0.5f, 0.3f), wallHeight - py, 0.13f);
                p.Paint(WorldParts.Rgb(0x3a4048)).Box(new(-0.5f, py, 0.15f), new(0.1f, 0.3f, 0.3f)).Box(new(0.2f, py, 0.15f), new(0.1f, 0.3f, 0.3f));
                break;
            default:
                break;
        }
    }

    /// <summary>
    /// The remainder is taken unsigned, so the index cannot be negative; an empty palette gives
    /// white instead of a division by zero.
    /// </summary>
    private static Color Pick(Color[] palette, uint h) => palette.Length == 0 ? Color.White : palette[(int)(h % (uint)palette.Length)];

    /// <summary>
    /// Factors above 1 brighten, hence the clamp: a channel of 0.95 at 1.1 would reach 1.045 and is
    /// held at 1.
    /// </summary>
    private static Color Shade(Color c, float k) => new(MathUtil.Clamp01(c.R * k), MathUtil.Clamp01(c.G * k), MathUtil.Clamp01(c.B * k));

    /// <summary>
    /// Reads only the low 16 bits and gives 0 up to just under 1. Low bits of 0x4000 give 0.25,
    /// which passes the floor chance but not the wall chance.
    /// </summary>
    private static float Unit(uint h) => (h & 0xFFFF) / 65536f;

    /// <summary>
    /// Each input gets its own multiplier so that swapping column and row changes the result, and
    /// the shifts carry high bits down into the low ones that Unit reads. Changing a constant moves
    /// the furniture on the maps.
    /// </summary>
    private static uint Hash(int map, int c, int r, int s)
    {
        uint h = (uint)map * 2246822519u ^ (uint)c * 374761393u ^ (uint)r * 668265263u ^ (uint)s * 3266489917u;
        h = (h ^ (h >> 15)) * 2246822519u;
        h = (h ^ (h >> 13)) * 3266489917u;
        return h ^ (h >> 16);
    }

    /// <summary>Adds painted solids in a prop's frame (x along the wall, y up, z out from it) and keeps the box
    /// round each prop, for its collider and the walkers' grid. Starts a new mesh before one outgrows the index size.</summary>
    private sealed class Painter
    {
        private readonly List<ShapeMesh> meshes = [new ShapeMesh(1f)];
        private Frame frame;
        private Vector3 min, max;

        private ShapeMesh Current
        {
            get
            {
                // Reading this property can start a new mesh, even halfway through a prop, so the
                // colour is carried over; otherwise the rest of the prop would lose its paint.
                if (meshes[^1].VertexCount > MaxVertices) meshes.Add(new ShapeMesh(1f) { Paint = meshes[^1].Paint });
                return meshes[^1];
            }
        }

        public void Begin(Frame f)
        {
            frame = f;
            // An inside-out box, so the first solid sets both corners. End gives a usable box only
            // after something has grown it.
            min = new Vector3(float.MaxValue);
            max = new Vector3(float.MinValue);
        }

        public AxisBox End() => new(min, max);

        public Painter Paint(Color c)
        {
            Current.Paint = c;
            return this;
        }

        private Vector3 At(Vector3 local) => frame.origin + frame.right * local.X + Vector3.UnitY * local.Y + frame.outward * local.Z;

        /// <summary>
        /// Sizes have no sign, so a wall running along Z needs only width and depth swapped; At
        /// deals with direction.
        /// </summary>
        private Vector3 Size(Vector3 local) => frame.rightIsZ ? new Vector3(local.Z, local.Y, local.X) : local;

        private void Grow(Vector3 centre, Vector3 size)
        {
            min = Vector3.Min(min, centre - size * 0.5f);
            max = Vector3.Max(max, centre + size * 0.5f);
        }

        public Painter Box(Vector3 local, Vector3 size, float bevel = 0f)
        {
            var c = At(local);
            var s = Size(size);
            Current.Box(c, s, bevel);
            Grow(c, s);
            return this;
        }

        public Painter World(Vector3 lo, Vector3 hi)
        {
            // Takes world coordinates and leaves the prop's box alone, so trims need no Begin and
            // add no obstacle.
            Current.Box((lo + hi) * 0.5f, hi - lo);
            return this;
        }

        /// <summary>A standing cylinder or cone (cones taper upwards).</summary>
        public Painter Tube(Vector3 local, float height, float bottom, float top, int sides, Vector3 euler)
        {
            var c = At(local);
            Current.Tube(c, height, bottom, top, sides, euler);
            float r = MathF.Max(bottom, top);
            // Treats the tube as upright whatever euler says, which holds for the -90 degree turn
            // that callers pass. The wider end counts: a 0.6 high pot with radii 0.3 and 0.38
            // takes 0.76 by 0.6 by 0.76.
            Grow(c, new Vector3(r * 2, height, r * 2));
            return this;
        }

        public Painter Upright(Vector3 local, float height, float radius, int sides = 10) => Tube(local, height, radius, radius, sides, new Vector3(-90, 0, 0));

        /// <summary>A cylinder lying along the wall.</summary>
        public Painter Along(Vector3 local, float length, float radius)
        {
            var c = At(local);
            // An unturned tube runs along Z, so only walls along X need the quarter turn. The
            // prop's box is not grown here; a floor prop using this would need that added.
            Current.Tube(c, length, radius, radius, 8, frame.rightIsZ ? default : new Vector3(0, 90, 0));
            return this;
        }

        public Mesh[] Meshes(string name)
        {
            var list = new List<Mesh>();
            // Skips an empty mesh, so a map with nothing to draw returns an empty array. The first
            // mesh keeps the plain name and later ones get ".1", ".2" and so on.
            for (int i = 0; i < meshes.Count; i++)
                if (meshes[i].VertexCount > 0) list.Add(meshes[i].Build(name + (i == 0 ? "" : "." + i)));
            return [.. list];
        }
    }

    /// <summary>
    /// Both directions are unit vectors along a world axis; rightIsZ must agree with right, since
    /// Size and Along rely on the flag alone.
    /// </summary>
    private readonly record struct Frame(Vector3 origin, Vector3 right, Vector3 outward, bool rightIsZ);
}
