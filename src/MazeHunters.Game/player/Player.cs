using MazeHunters.Engine;

namespace MazeHunters.Game;

// Not built yet: only what the level set-up calls.
public partial class Player : Component
{
    public int coinPlay;

    public void Init() { }
    public void InitAfterBooster() { }
}
