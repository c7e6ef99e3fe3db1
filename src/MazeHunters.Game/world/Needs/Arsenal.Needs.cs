using MazeHunters.Engine;

namespace MazeHunters.Game;

// The gun tables the pick-up reads; the arsenal's own file defines them.
public partial class Arsenal : Component
{
    public Texture2D?[] textureGun = [];
    public int[] indexModelArsenal = [];
}
