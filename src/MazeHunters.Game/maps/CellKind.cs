namespace MazeHunters.Game.Maps;

/// <summary>What one grid cell of a map template is.</summary>
public enum CellKind : byte
{
    /// <summary>Outside the level: no geometry at all.</summary>
    Void,
    /// <summary>Full-height wall.</summary>
    Wall,
    /// <summary>Open floor (markers stand on floor cells).</summary>
    Floor,
    /// <summary>Part of a doorway; open for walkers, a swinging leaf stands here.</summary>
    Door,
    /// <summary>Part of a crawl tunnel through a wall; not walkable upright.</summary>
    Duct,
    /// <summary>Open floor that slows whoever walks it.</summary>
    Slow,
    /// <summary>Open floor holding a teleporter pad.</summary>
    Teleporter,
}

/// <summary>Cell-kind helpers shared by the parser and the queries.</summary>
public static class CellKinds
{
    /// <summary>True for cells an upright walker may stand on: floor, slow floor, pads and open doorways.</summary>
    public static bool IsWalkable(this CellKind kind) =>
        kind is CellKind.Floor or CellKind.Door or CellKind.Slow or CellKind.Teleporter;
}
