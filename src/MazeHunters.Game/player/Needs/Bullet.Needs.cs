using MazeHunters.Engine;

namespace MazeHunters.Game;

// The shot's call on a pooled bullet; the bullet itself is built with the level fixtures.
public partial class Bullet : Component
{
    public void Init() => SceneObject.SetActive(true);
}
