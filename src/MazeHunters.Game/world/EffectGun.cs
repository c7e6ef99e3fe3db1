using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>A pooled muzzle flash with its smoke, shown for half a second at the muzzle.</summary>
public partial class EffectGun : Component
{
    public const float LifeTime = 0.5f;

    public ParticleSystem? smoke;
    public ParticleSystem? fire;

    protected override void Awake() => PrepareInvoke(nameof(EndEffect));

    public void Init(Vector3 pos)
    {
        Transform.Position = pos;
        SceneObject.SetActive(true);
        smoke?.Play();
        fire?.Play();
        Invoke(nameof(EndEffect), LifeTime);
    }

    public void EndEffect() => SceneObject.SetActive(false);
}
