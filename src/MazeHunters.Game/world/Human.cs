using MazeHunters.Engine;

namespace MazeHunters.Game;

// Not built yet: only what the battle start hands to a human.
public partial class Human : Component
{
    public void Init() => SceneObject.SetActive(true);
}
