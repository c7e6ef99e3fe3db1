using System.Numerics;

namespace MazeHunters.Game.Maps;

/// <summary>A horizontal rectangle; the vectors' X is world X and their Y is world Z.</summary>
public readonly record struct FloorRect(Vector2 Min, Vector2 Max)
{
    public Vector2 Center => (Min + Max) * 0.5f;
    public Vector2 Size => Max - Min;
}
