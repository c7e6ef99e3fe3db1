using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

// Not built yet: only what the level set-up hands to a monster.
public partial class Monster : Component
{
    public Vector3 posBegin;
    public Vector3 posMove;
    public SceneObject? arrowTutorial;

    public virtual void Init() => SceneObject.SetActive(true);
}
