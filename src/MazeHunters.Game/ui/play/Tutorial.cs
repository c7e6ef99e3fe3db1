using MazeHunters.Engine;

namespace MazeHunters.Game;

// Not built yet: the arrows the last tutorial monsters carry.
public partial class Tutorial : Component
{
    public SceneObject?[] arrowMonster = [];
}
