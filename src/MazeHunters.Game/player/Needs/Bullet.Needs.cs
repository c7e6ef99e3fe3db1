using MazeHunters.Engine;

namespace MazeHunters.Game;

// The shot's call on a pooled bullet, and the parts a bullet template is built with; the bullet itself is
// built with the level fixtures.
public partial class Bullet : Component
{
    public Transform dir = null!;
    public Rigidbody rb = null!;

    public void Init() => SceneObject.SetActive(true);
}
