using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>Poses the gun in hand: a short kick for "Shoot", a dip and tilt out of view and back for "Reload".
/// The pose is worked out each frame from the state's age on scaled time, so a frozen game freezes the gun too.</summary>
public class GunAnimator : Component
{
    public const string Idle = "Idle", Shoot = "Shoot", Reload = "Reload";

    public float kickSeconds = 0.1f;
    public float kickBack = 0.08f;
    public float kickPitch = -7f;
    /// <summary>Matches the player's reload time, so the gun is back up as the magazine fills.</summary>
    public float reloadSeconds = Player.ReloadSeconds;
    public float reloadDrop = 0.3f;
    public float reloadRoll = 30f;

    private string state = Idle;
    private float age;
    private Vector3 restPosition;

    public string CurrentStateName => state;

    protected override void Awake() => restPosition = Transform.LocalPosition;

    /// <summary>Starts a state from its beginning; an unknown name leaves the gun at rest.</summary>
    public void Play(string name)
    {
        state = name is Shoot or Reload ? name : Idle;
        age = 0f;
        Pose();
    }

    protected override void Update()
    {
        if (state == Idle) return;
        age += Time.DeltaTime;
        Pose();
    }

    private void Pose()
    {
        float back = 0f, drop = 0f, pitch = 0f, roll = 0f;
        if (state == Shoot)
        {
            if (age >= kickSeconds) { state = Idle; }
            else
            {
                // Snap back at once, ease forward again.
                float k = 1f - age / kickSeconds;
                back = kickBack * k;
                pitch = kickPitch * k;
            }
        }
        else if (state == Reload)
        {
            if (age >= reloadSeconds) { state = Idle; }
            else
            {
                // Down in the first quarter, hold, up in the last quarter.
                float u = age / reloadSeconds;
                float k = u < 0.25f ? u / 0.25f : u > 0.75f ? (1f - u) / 0.25f : 1f;
                k = k * k * (3f - 2f * k);
                drop = reloadDrop * k;
                roll = reloadRoll * k;
                pitch = 15f * k;
            }
        }
        Transform.LocalPosition = restPosition + new Vector3(0, -drop, -back);
        Transform.LocalRotation = MathUtil.Euler(pitch, 0, roll);
    }
}
