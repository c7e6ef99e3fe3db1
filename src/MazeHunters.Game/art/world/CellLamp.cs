using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>A ceiling lamp takes its light and panel colour from the theme of the map it hangs in.</summary>
public sealed class CellLamp : Component
{
    public Light light = null!;
    public MeshRenderer panel = null!;

    protected override void Start()
    {
        var look = Mng.ins?.logic?.mapObject?.GetComponent<MapLook>();
        if (look?.theme == null) return;
        var c = look.theme.lamp;
        light.Color = c;
        // Every lamp of a map glows alike, so they share one material per colour.
        panel.SharedMaterial = WorldParts.Flat(c, glow: true);
    }
}
