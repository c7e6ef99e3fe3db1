using System.Numerics;

namespace MazeHunters.Game.Maps;

/// <summary>
/// Horizontal bounding box of a map's floor, in the shape the level tables keep
/// per map: X is world X, Y is world Z. The ceiling light grid is laid from it.
/// </summary>
public readonly record struct MapExtents(Vector2 Min, Vector2 Max);
