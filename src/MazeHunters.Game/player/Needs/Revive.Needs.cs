using MazeHunters.Engine;

namespace MazeHunters.Game;

// The revive offer the player's death opens; the screen itself is built with the play screens.
public partial class Revive : Component
{
    public void Init() => SceneObject.SetActive(true);
}
