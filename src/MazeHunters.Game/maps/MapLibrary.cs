namespace MazeHunters.Game.Maps;

/// <summary>The game's map templates, embedded in the game assembly as map00.txt .. map11.txt.</summary>
public static class MapLibrary
{
    public const int Count = 12;

    /// <summary>Maps from this index on are dark: no ceiling light grid.</summary>
    public const int FirstDarkMap = 10;

    public static string ResourceName(int index) => $"map{index:00}.txt";

    public static MapTemplate Load(int index)
    {
        if (index < 0 || index >= Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"map index must be 0 to {Count - 1}");
        string name = ResourceName(index);
        using Stream stream = typeof(MapLibrary).Assembly.GetManifestResourceStream(name)
            ?? throw new MapFormatException(name, 0, "the template is not embedded in the game assembly");
        using var reader = new StreamReader(stream);
        return MapParser.Parse(reader.ReadToEnd(), name, index);
    }

    public static IReadOnlyList<MapTemplate> LoadAll()
    {
        var maps = new MapTemplate[Count];
        for (int i = 0; i < Count; i++) maps[i] = Load(i);
        return maps;
    }
}
