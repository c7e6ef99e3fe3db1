using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The name of the gun selected in the shop, over its preview.</summary>
public sealed class ArsenalCaption : Component
{
    public Arsenal arsenal = null!;
    public Text label = null!;
    /// <summary>Gun names in gun index order.</summary>
    public string[] names = [];

    private int shown = -2;

    protected override void Update()
    {
        int i = arsenal.indexSelect;
        if (i == shown) return;
        shown = i;
        label.Value = (uint)i < (uint)names.Length ? names[i] : "";
    }
}
