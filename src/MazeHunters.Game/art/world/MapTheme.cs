using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The furniture a theme can stand against its walls (floor props, which walkers steer round) or hang
/// on them (wall props, above head height or flat, in nobody's way).</summary>
public enum PropKind
{
    Crate, Barrel, Locker, Desk, Shelf, Cabinet, Bench, Plant, Bed, Vending, Bin, Plinth, Machine, Pallet,
    Poster, Sign, Vent, Pipe,
}

/// <summary>One map's look: its surface textures and tints, the trims along its wall feet, the colour of its
/// lamps, its ambient light and haze, and the props that furnish it.</summary>
public sealed record MapTheme(
    string name,
    Texture2D wall,
    Texture2D floor,
    Texture2D roof,
    Color wallTint,
    Color floorTint,
    Color roofTint,
    Color trim,
    Color? band,
    Color lamp,
    Color ambient,
    Color fog,
    PropKind[] floorProps,
    PropKind[] wallProps,
    Color[] palette)
{
    public static bool IsWallProp(PropKind k) => k is PropKind.Poster or PropKind.Sign or PropKind.Vent or PropKind.Pipe;
}
