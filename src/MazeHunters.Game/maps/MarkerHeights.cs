namespace MazeHunters.Game.Maps;

/// <summary>
/// World heights at which markers are placed; the grid only knows X and Z.
/// Monster and box heights match the tutorial's scripted spawns so every map
/// puts them at the same height as map 0 does.
/// </summary>
public static class MarkerHeights
{
    /// <summary>Player and human spawns: the body's centre standing on the floor.</summary>
    public const float Player = 1f;

    public const float Monster = 0.5f;

    public const float Box = 1.9f;

    public const float Coin = 1f;

    /// <summary>Roaming points carry no height: walkers keep their own.</summary>
    public const float Roam = 0f;

    /// <summary>
    /// A crawling body is put 1.32 below the mouth, so this keeps the crawling
    /// body at the standing height.
    /// </summary>
    public const float DuctMouth = Player + 1.32f;

    /// <summary>Clear height inside a crawl tunnel; the wall above is solid.</summary>
    public const float DuctTunnel = 2.5f;

    /// <summary>Height of a slow zone's trigger volume.</summary>
    public const float SlowZone = 3f;
}
