using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The weapon profile every gun model carries: muzzle point, range, fire interval, magazine and clips.
/// Guns that share a model share its profile and differ only by skin.</summary>
public class ArsenalRenderer : Component
{
    /// <summary>Local position of the muzzle for this model.</summary>
    public Vector3 posGun;
    /// <summary>Targeting range: the length of the enemy probe.</summary>
    public float distance;
    /// <summary>Seconds between shots, and before the first one.</summary>
    public float time;
    /// <summary>Magazine size.</summary>
    public int count;
    public AudioClip? audioShoot;
    public AudioClip? audioReload;
    /// <summary>The model's renderers; the gun's skin goes on their material.</summary>
    public MeshRenderer[] renderers = [];
}
