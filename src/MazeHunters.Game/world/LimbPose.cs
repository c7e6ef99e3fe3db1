using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>Poses a primitive model from its animator's state and from how fast it actually moves: the legs step
/// in time with the ground covered (a walker held up stands still, one sliding fast strides fast), arms swing with
/// them, lunge on an attack while the legs keep walking, and the body tips over on death. Only looks; the logic reads
/// the animator. A model with a <see cref="drawn"/> stamp is posed only while the host draws it, but its gait follows
/// the ground every frame, so the pose it gets when it comes into view is the one it would have had all along. Where
/// no host draws (headless) such a model never comes into view, and the pose does nothing at all.</summary>
public sealed class LimbPose : Component
{
    /// <summary>From this speed up the legs swing their full arc; slower they swing less, standing not at all.</summary>
    public const float FullSwingSpeed = 3f;

    public Animator animator = null!;
    public Transform[] legs = [];
    public Transform[] arms = [];
    public Transform? body;
    /// <summary>Legs that swing sideways (a spider's), in the same order as <see cref="legs"/>.</summary>
    public bool sideways;
    /// <summary>Ground covered by one full leg cycle (two steps).</summary>
    public float stride = 6f;
    /// <summary>The model's stamp; without one the model is posed every frame.</summary>
    public DrawnStamp? drawn;
    /// <summary>What carries the model over the ground, straight above or below it (the object's root), measured in
    /// its place: unseen, nothing else needs the model's own world position worked out. Null measures the model.</summary>
    public Transform? mover;

    private Action<Animator>? onEvaluated;
    private bool listening;
    private Quaternion[] legRest = [];
    private Quaternion[] armRest = [];
    private Quaternion bodyRest = Quaternion.Identity;
    private Vector3 lastPosition;
    private int measuredFrame = -1;
    private float speed;
    private float gait;
    // The speed's smoothing for a frame of blendStep seconds; the step rarely changes, the exponential is dear.
    private float blendStep = -1f, blend;

    /// <summary>The smoothed ground speed the legs follow, units per second.</summary>
    public float Speed => speed;

    protected override void Awake()
    {
        legRest = Rest(legs);
        armRest = Rest(arms);
        if (body != null) bodyRest = body.LocalRotation;
        onEvaluated = Evaluated;
        // Joined once and never left (leaving a shared event allocates); the handler checks it is on.
        if (drawn != null) drawn.Shown += Shown;
    }

    protected override void OnEnable()
    {
        measuredFrame = -1;
        speed = 0;
        // Unheard, the animator's evaluation does not touch this pose at all: a crowd's frame is short of cache.
        listening = drawn == null || RenderWorld.Of(Context).HostDraws;
        if (listening) animator.Evaluated += onEvaluated;
    }

    protected override void OnDisable()
    {
        if (listening) animator.Evaluated -= onEvaluated;
        listening = false;
    }

    private void Evaluated(Animator a)
    {
        Measure();
        if (drawn == null || drawn.DrawnLastFrame) Pose(a);
    }

    // The host is about to draw a model it did not draw last time: pose it from this frame's state first.
    private void Shown()
    {
        if (IsActiveAndEnabled) Pose(animator);
    }

    private void Measure()
    {
        // The animator can pose twice in a frame (a Play on top of its own update): measure once.
        int frame = Context.Time.FrameCount;
        if (frame == measuredFrame) return;
        var p = (mover ?? Transform).Position;
        float dt = Context.Time.DeltaTime;
        if (measuredFrame >= 0 && dt > 0)
        {
            float moved = Tool.DistanceXZ(lastPosition, p);
            // A jump (a teleport, a respawn) is not a stride.
            if (moved > 2f) moved = 0f;
            if (dt != blendStep)
            {
                blendStep = dt;
                blend = 1f - MathF.Exp(-12f * dt);
            }
            speed += (moved / dt - speed) * blend;
            // The fraction of a non-negative sum, as % 1 gives it (exact either way) without the library call.
            float g = gait + moved / MathF.Max(stride, 0.1f);
            gait = g >= 1f ? g - MathF.Floor(g) : g;
        }
        lastPosition = p;
        measuredFrame = frame;
    }

    private void Pose(Animator a)
    {
        float t = a.NormalizedTime;
        float stepping = Math.Clamp(speed / FullSwingSpeed, 0f, 1f);
        float legSwing = 0f, armSwing = 0f, armLift = 0f, tip = 0f, bob = 0f;
        bool idleArms = false;
        switch (a.CurrentStateName)
        {
            case "Walk": legSwing = 25f; armSwing = 20f; break;
            case "Run": case "Human Run": legSwing = 45f; armSwing = 40f; bob = 3f; break;
            // The strike is in the arms; the legs go on walking as far as the body moves.
            case "Attack": legSwing = 25f; armLift = -100f * MathF.Sin(MathF.Min(t, 1f) * MathF.PI); break;
            case "Die": tip = 85f * MathF.Min(t, 1f); stepping = 0f; break;
            default: armSwing = 3f; idleArms = true; break;
        }
        float s = MathF.Sin(gait * MathF.Tau);
        float armS = idleArms ? MathF.Sin(t * MathF.PI) : s;
        if (!idleArms) armSwing *= stepping;
        legSwing *= stepping;
        bob *= stepping;
        for (int i = 0; i < legs.Length; i++)
        {
            float angle = legSwing * s * ((i & 1) == 0 ? 1f : -1f);
            var turn = sideways ? MathUtil.Euler(new Vector3(0, angle * 0.6f, angle * 0.3f)) : MathUtil.Euler(new Vector3(angle, 0, 0));
            legs[i].LocalRotation = legRest[i] * turn;
        }
        for (int i = 0; i < arms.Length; i++)
        {
            float angle = armLift + armSwing * armS * ((i & 1) == 0 ? -1f : 1f);
            arms[i].LocalRotation = armRest[i] * MathUtil.Euler(new Vector3(angle, 0, 0));
        }
        if (body != null) body.LocalRotation = bodyRest * MathUtil.Euler(new Vector3(-tip + bob * MathF.Abs(s), 0, 0));
    }

    private static Quaternion[] Rest(Transform[] parts)
    {
        var rest = new Quaternion[parts.Length];
        for (int i = 0; i < parts.Length; i++) rest[i] = parts[i].LocalRotation;
        return rest;
    }
}
