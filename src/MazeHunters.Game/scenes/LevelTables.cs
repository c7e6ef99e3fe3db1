using MazeHunters.Game.Maps;

namespace MazeHunters.Game;

/// <summary>The level design tables the play scene configures on the game manager.</summary>
public static class LevelTables
{
    /// <summary>Monster kinds, as indices into the pool's monster templates.</summary>
    public const int Plain = 0, Fast = 1, Brute = 2, Spider = 3;

    /// <summary>Map for levels 1..20: the tutorial first, small maps early, the big halls late.</summary>
    public static readonly int[] IndexMapByLv = [0, 1, 2, 3, 4, 1, 5, 6, 2, 7, 8, 3, 9, 10, 4, 11, 5, 9, 6, 11];

    /// <summary>Monsters per level: a few plain ones at first, then fast ones, then bosses in a crowd.</summary>
    public static LvMonster[] MonsterByLv() =>
    [
        Row((Plain, 4)),
        Row((Plain, 4)),
        Row((Plain, 5)),
        Row((Plain, 5), (Fast, 1)),
        Row((Plain, 6), (Fast, 2)),
        Row((Plain, 6), (Fast, 2), (Brute, 1)),
        Row((Plain, 7), (Fast, 3)),
        Row((Plain, 7), (Fast, 3), (Brute, 1)),
        Row((Plain, 8), (Fast, 4)),
        Row((Plain, 8), (Fast, 4), (Spider, 1)),
        Row((Plain, 9), (Fast, 4), (Brute, 1)),
        Row((Plain, 9), (Fast, 5), (Spider, 1)),
        Row((Plain, 10), (Fast, 5), (Brute, 1)),
        Row((Plain, 10), (Fast, 6), (Brute, 1), (Spider, 1)),
        Row((Plain, 11), (Fast, 6), (Spider, 2)),
        Row((Plain, 12), (Fast, 6), (Brute, 2)),
        Row((Plain, 12), (Fast, 7), (Brute, 1), (Spider, 1)),
        Row((Plain, 13), (Fast, 7), (Brute, 2), (Spider, 1)),
        Row((Plain, 14), (Fast, 8), (Brute, 2), (Spider, 2)),
        Row((Plain, 15), (Fast, 8), (Brute, 3), (Spider, 2)),
    ];

    /// <summary>Each map's floor extent, for the ceiling light grid.</summary>
    public static SizeMap[] ListSizeMap(IReadOnlyList<MapTemplate> maps)
    {
        var sizes = new SizeMap[maps.Count];
        for (int i = 0; i < maps.Count; i++) sizes[i] = new SizeMap(maps[i].Extents.Min, maps[i].Extents.Max);
        return sizes;
    }

    private static LvMonster Row(params (int kind, int count)[] entries) =>
        new(Array.ConvertAll(entries, e => new Vector2Int(e.kind, e.count)));
}
