using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>A pooled particle burst (hit, headshot, box break, coin): plays, then deactivates itself after its lifetime.</summary>
public partial class EffectPar : Component
{
    public ParticleSystem? par;
    public float lifeTime = 1f;

    protected override void Awake() => PrepareInvoke(nameof(Active));

    public void Init()
    {
        SceneObject.SetActive(true);
        par?.Play();
        Invoke(nameof(Active), lifeTime);
    }

    public void Active() => SceneObject.SetActive(false);
}
