using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>One body renderer's own material list, kept while the body shows the invisible material.</summary>
public sealed class MaterialRenderer
{
    public Material[] materials = [];
}
