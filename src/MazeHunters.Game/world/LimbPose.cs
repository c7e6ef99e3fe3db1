using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>Poses a primitive model from its animator's state: legs and arms swing when walking and running,
/// arms lunge on an attack, the body tips over on death. Only looks; the logic reads the animator.</summary>
public sealed class LimbPose : Component
{
    public Animator animator = null!;
    public Transform[] legs = [];
    public Transform[] arms = [];
    public Transform? body;
    /// <summary>Legs that swing sideways (a spider's), in the same order as <see cref="legs"/>.</summary>
    public bool sideways;

    private Action<Animator>? onEvaluated;
    private Quaternion[] legRest = [];
    private Quaternion[] armRest = [];
    private Quaternion bodyRest = Quaternion.Identity;

    protected override void Awake()
    {
        legRest = Rest(legs);
        armRest = Rest(arms);
        if (body != null) bodyRest = body.LocalRotation;
        onEvaluated = Pose;
    }

    protected override void OnEnable() => animator.Evaluated += onEvaluated;

    protected override void OnDisable() => animator.Evaluated -= onEvaluated;

    private void Pose(Animator a)
    {
        float t = a.NormalizedTime;
        float phase = t * MathF.Tau;
        float legSwing = 0f, armSwing = 0f, armLift = 0f, tip = 0f, bob = 0f;
        switch (a.CurrentStateName)
        {
            case "Walk": legSwing = 25f; armSwing = 20f; break;
            case "Run": case "Human Run": legSwing = 45f; armSwing = 40f; bob = 3f; break;
            case "Attack": armLift = -100f * MathF.Sin(MathF.Min(t, 1f) * MathF.PI); break;
            case "Die": tip = 85f * MathF.Min(t, 1f); break;
            default: armSwing = 3f; phase *= 0.5f; break;
        }
        float s = MathF.Sin(phase);
        for (int i = 0; i < legs.Length; i++)
        {
            float angle = legSwing * s * ((i & 1) == 0 ? 1f : -1f);
            var turn = sideways ? MathUtil.Euler(new Vector3(0, angle * 0.6f, angle * 0.3f)) : MathUtil.Euler(new Vector3(angle, 0, 0));
            legs[i].LocalRotation = legRest[i] * turn;
        }
        for (int i = 0; i < arms.Length; i++)
        {
            float angle = armLift + armSwing * s * ((i & 1) == 0 ? -1f : 1f);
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
