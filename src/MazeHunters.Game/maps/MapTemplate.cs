using System.Numerics;

namespace MazeHunters.Game.Maps;

/// <summary>
/// One parsed map: its grid, the merged geometry a level is built from and the
/// markers in world coordinates. Immutable once parsed.
/// The grid's first row is its north edge (largest Z); columns grow along +X.
/// </summary>
public sealed class MapTemplate
{
    private readonly CellKind[] _cells;

    internal MapTemplate(
        int index,
        string source,
        string name,
        float cellSize,
        float wallHeight,
        bool isDark,
        Vector2 origin,
        int columns,
        int rows,
        CellKind[] cells,
        MapContents contents)
    {
        Index = index;
        Source = source;
        Name = name;
        CellSize = cellSize;
        WallHeight = wallHeight;
        IsDark = isDark;
        Origin = origin;
        Columns = columns;
        Rows = rows;
        _cells = cells;
        Walls = contents.Walls;
        FloorAreas = contents.FloorAreas;
        Doors = contents.Doors;
        Ducts = contents.Ducts;
        Teleporters = contents.Teleporters;
        SlowZones = contents.SlowZones;
        PlayerSpawns = contents.PlayerSpawns;
        MonsterSpawns = contents.MonsterSpawns;
        Boxes = contents.Boxes;
        Coins = contents.Coins;
        RoamingPoints = contents.RoamingPoints;
        Points = contents.Points;
        Extents = contents.Extents;
    }

    public int Index { get; }

    /// <summary>File name of the template, e.g. map03.txt.</summary>
    public string Source { get; }

    public string Name { get; }

    /// <summary>Edge of one grid cell in world units.</summary>
    public float CellSize { get; }

    public float WallHeight { get; }

    /// <summary>Dark maps get no ceiling light grid and a dimmer main light.</summary>
    public bool IsDark { get; }

    public bool IsLit => !IsDark;

    /// <summary>World X and Z (as the vector's X and Y) of the grid's north-west corner.</summary>
    public Vector2 Origin { get; }

    public int Columns { get; }

    public int Rows { get; }

    /// <summary>World size of the whole grid, X by Z.</summary>
    public Vector2 Size => new(Columns * CellSize, Rows * CellSize);

    /// <summary>Bounding box of the floor (walkable cells and tunnels).</summary>
    public MapExtents Extents { get; }

    /// <summary>Full-height walls, runs of wall cells merged into few boxes.</summary>
    public IReadOnlyList<AxisBox> Walls { get; }

    /// <summary>Everything inside the level (not void), merged; the floor at y 0 and the roof at <see cref="WallHeight"/> both cover these.</summary>
    public IReadOnlyList<FloorRect> FloorAreas { get; }

    public IReadOnlyList<FloorRect> RoofAreas => FloorAreas;

    public IReadOnlyList<MapDoor> Doors { get; }

    public IReadOnlyList<MapDuct> Ducts { get; }

    public IReadOnlyList<MapTeleporter> Teleporters { get; }

    public IReadOnlyList<AxisBox> SlowZones { get; }

    public IReadOnlyList<PlayerSpawn> PlayerSpawns { get; }

    public IReadOnlyList<Vector3> MonsterSpawns { get; }

    public IReadOnlyList<Vector3> Boxes { get; }

    public IReadOnlyList<Vector3> Coins { get; }

    /// <summary>Roaming destinations; only X and Z count.</summary>
    public IReadOnlyList<Vector3> RoamingPoints { get; }

    /// <summary>Named world positions from the legend (the tutorial's spots on map 0).</summary>
    public IReadOnlyDictionary<string, Vector3> Points { get; }

    public CellKind CellAt(int column, int row) =>
        column >= 0 && column < Columns && row >= 0 && row < Rows ? _cells[row * Columns + column] : CellKind.Void;

    /// <summary>The cell holding a world point; false when the point is off the grid.</summary>
    public bool TryGetCell(float x, float z, out int column, out int row)
    {
        column = (int)MathF.Floor((x - Origin.X) / CellSize);
        row = (int)MathF.Floor((Origin.Y - z) / CellSize);
        return column >= 0 && column < Columns && row >= 0 && row < Rows;
    }

    /// <summary>World X and Z (as the vector's X and Y) of a cell's centre.</summary>
    public Vector2 CellCenter(int column, int row) =>
        new(Origin.X + (column + 0.5f) * CellSize, Origin.Y - (row + 0.5f) * CellSize);

    /// <summary>True when an upright walker may stand at this world point (doorways count as open).</summary>
    public bool IsWalkable(float x, float z) =>
        TryGetCell(x, z, out int c, out int r) && CellAt(c, r).IsWalkable();

    /// <summary>
    /// Horizontal distance from a point to the nearest wall or tunnel block; 0
    /// inside one. Floor never touches the void, so walls bound every open area.
    /// </summary>
    public float DistanceToSolid(float x, float z)
    {
        float best = float.PositiveInfinity;
        foreach (AxisBox wall in Walls)
            best = MathF.Min(best, wall.DistanceXZ(x, z));
        foreach (MapDuct duct in Ducts)
        {
            var t = duct.Tunnel;
            var box = new AxisBox(new Vector3(t.Min.X, 0f, t.Min.Y), new Vector3(t.Max.X, WallHeight, t.Max.Y));
            best = MathF.Min(best, box.DistanceXZ(x, z));
        }
        return best;
    }

    public override string ToString() => $"{Source} ({Name}, {Columns}x{Rows} cells)";
}
