using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>Which of the engine's layers each kind of world object sits on, and the masks built from them.
/// Static triggers (pads, slow floor, coins, pick-ups) stay off the layers that open doors, or a door
/// near one would never close.</summary>
public static class WorldLayers
{
    public const int Human = Layers.Default;
    public const int Wall = Layers.Wall;
    public const int Ground = Layers.Ground;
    /// <summary>Slow floor: mud, water, oil. The player's slow-zone probe looks for this layer.</summary>
    public const int Slow = Layers.Water;
    /// <summary>Pads, coins, pick-ups and bullets: triggers that nothing queries by layer except the coin magnet.</summary>
    public const int Trigger = Layers.IgnoreRaycast;
    public const int Coin = Layers.IgnoreRaycast;
    public const int Bullet = Layers.IgnoreRaycast;

    /// <summary>Whoever walks opens doors: the player (seen or not), monsters and humans.</summary>
    public const int DoorOpeners = (1 << Layers.Player) | (1 << Layers.Invisible) | (1 << Layers.Monster) | (1 << Human);

    public const int SlowMask = 1 << Slow;
    public const int CoinMask = 1 << Coin;
    /// <summary>What blocks the player's line of sight.</summary>
    public const int SightBlockers = (1 << Wall) | (1 << Ground);
}
