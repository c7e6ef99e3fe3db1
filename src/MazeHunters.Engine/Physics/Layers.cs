namespace MazeHunters.Engine;

/// <summary>The one table of layer names. Numbers 0..5 are the engine's usual built-ins; the rest are the game's.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Player = 3;
    public const int Water = 4;
    public const int UI = 5;
    public const int Box = 6;
    /// <summary>Walls stop bullets.</summary>
    public const int Wall = 7;
    public const int Duct = 8;
    public const int Monster = 9;
    /// <summary>Floors stop bullets too.</summary>
    public const int Ground = 10;
    public const int Invisible = 11;
    public const int HitPlayer = 12;
    /// <summary>Stages drawn only by their own cameras into UI views (the shop's gun), never by the main camera.</summary>
    public const int Preview = 13;

    public const int Count = 32;

    private static readonly string[] names = BuildNames();

    private static string[] BuildNames()
    {
        var n = new string[Count];
        Array.Fill(n, "");
        n[Default] = "Default";
        n[TransparentFX] = "TransparentFX";
        n[IgnoreRaycast] = "Ignore Raycast";
        n[Player] = "Player";
        n[Water] = "Water";
        n[UI] = "UI";
        n[Box] = "Box";
        n[Wall] = "Wall";
        n[Duct] = "Duct";
        n[Monster] = "Monster";
        n[Ground] = "Ground";
        n[Invisible] = "Invisible";
        n[HitPlayer] = "HitPlayer";
        n[Preview] = "Preview";
        return n;
    }

    /// <summary>Layer number of a name, or -1 when no layer has that name (empty names never match).</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++)
            if (names[i] == name) return i;
        return -1;
    }

    /// <summary>Name of a layer; empty for an unnamed or out-of-range number.</summary>
    public static string LayerToName(int layer) => (uint)layer < Count ? names[layer] : "";

    /// <summary>Mask with the bit of every named layer set; unknown names add nothing.</summary>
    public static int GetMask(params ReadOnlySpan<string> layerNames)
    {
        int mask = 0;
        foreach (var name in layerNames)
        {
            int layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }
}
