namespace MazeHunters.Engine;

/// <summary>Outcome of a path query.</summary>
public enum NavPathStatus
{
    /// <summary>No walkable cell near either end: there is no path.</summary>
    Invalid,

    /// <summary>The path reaches the destination (or its nearest walkable cell).</summary>
    Complete,

    /// <summary>The destination is cut off; the path ends at the reachable cell nearest to it.</summary>
    Partial,
}
