using MazeHunters.Engine;

namespace MazeHunters.Game;

// What the player's teleport writes on a teleporter; the teleporter itself is built with the level fixtures.
public partial class TelePort : Component
{
    public TelePort[] port = [];
    public TelePort? portUse;
    public SceneObject? objUse;
}
