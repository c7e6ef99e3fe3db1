using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

public readonly record struct Vector2Int(int x, int y);

/// <summary>A map's horizontal extent; the vectors' y is world Z.</summary>
public sealed record SizeMap(Vector2 min, Vector2 max);

/// <summary>The monsters of one level: each entry is (monster kind, how many).</summary>
public sealed record LvMonster(Vector2Int[] monsters);

/// <summary>One door skin: the leaf and the frame textures.</summary>
public sealed record DataDoor(Texture2D door, Texture2D frame);

public sealed class DataDoors
{
    public DataDoor[] datas = [];
}
