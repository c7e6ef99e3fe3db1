using MazeHunters.Engine;

namespace MazeHunters.Game;

// The call that starts a pooled particle effect; the effects are built with the world.
public partial class EffectPar : Component
{
    public void Init() => SceneObject.SetActive(true);
}
