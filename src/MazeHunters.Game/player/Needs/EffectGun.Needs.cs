using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

// The call that starts the pooled muzzle effect; the effect is built with the world.
public partial class EffectGun : Component
{
    public void Init(Vector3 pos)
    {
        Transform.Position = pos;
        SceneObject.SetActive(true);
    }
}
