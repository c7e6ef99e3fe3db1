using System.Numerics;

namespace MazeHunters.Engine;

/// <summary>Poses a many-legged rig from the animator's state. Legs listed round the body move in
/// two alternating sets (even and odd indices), each leg swinging about local Y and lifting about
/// local X while it swings forward; running swings wider. On death the legs curl in and the body
/// sinks, then stays so. One gait cycle is one pass of the state.</summary>
public sealed class SpiderPose : AnimatorPose
{
    private RestPose bodyRest;
    private RestPose[] legRest = [];

    public Transform? Body { get; set; }

    /// <summary>Leg joints, in order round the body.</summary>
    public Transform[] Legs { get; set; } = [];

    public float WalkSwing { get; set; } = 20f;
    public float RunSwing { get; set; } = 32f;
    public float Lift { get; set; } = 18f;

    /// <summary>Pitch each leg ends at on death; the sign depends on how the rig's legs point.</summary>
    public float CurlAngle { get; set; } = -70f;

    public float DeathDrop { get; set; } = 0.3f;

    protected override void CaptureRest()
    {
        if (Body != null) bodyRest = RestPose.Of(Body);
        legRest = new RestPose[Legs.Length];
        for (int i = 0; i < Legs.Length; i++) legRest[i] = RestPose.Of(Legs[i]);
    }

    protected override void RestoreRest()
    {
        if (Body != null) bodyRest.ApplyTo(Body);
        for (int i = 0; i < Legs.Length && i < legRest.Length; i++) legRest[i].ApplyTo(Legs[i]);
    }

    protected override void Pose(PoseKind kind, float normalizedTime, float length, PoseKind fromKind, float fromNormalizedTime, float fromLength, float weight)
    {
        for (int i = 0; i < Legs.Length && i < legRest.Length; i++)
        {
            var (yaw, pitch) = Leg(kind, normalizedTime, i);
            if (weight < 1f)
            {
                var (fy, fp) = Leg(fromKind, fromNormalizedTime, i);
                yaw = MathUtil.Lerp(fy, yaw, weight);
                pitch = MathUtil.Lerp(fp, pitch, weight);
            }
            Legs[i].LocalRotation = legRest[i].LocalRotation * MathUtil.Euler(pitch, yaw, 0);
        }
        if (Body != null)
        {
            float drop = BodyDrop(kind, normalizedTime);
            if (weight < 1f) drop = MathUtil.Lerp(BodyDrop(fromKind, fromNormalizedTime), drop, weight);
            Body.LocalPosition = bodyRest.LocalPosition + new Vector3(0, drop, 0);
        }
    }

    private (float Yaw, float Pitch) Leg(PoseKind kind, float n, int index)
    {
        float phase = (n - MathF.Floor(n)) * 2f * MathF.PI + (index % 2) * MathF.PI;
        switch (kind)
        {
            case PoseKind.Walk:
            case PoseKind.Run:
                float swing = kind == PoseKind.Run ? RunSwing : WalkSwing;
                // Lifted while swinging forward, planted while pushing back.
                return (swing * MathF.Sin(phase), -Lift * MathF.Max(0f, MathF.Cos(phase)));
            case PoseKind.Attack:
                float t = MathUtil.Clamp01(n);
                // Front pair rears up and stabs.
                return index < 2 ? (0f, -50f * MathF.Sin(t * MathF.PI)) : (0f, 0f);
            case PoseKind.Die:
                return (0f, CurlAngle * Smooth(MathUtil.Clamp01(n)));
            default:
                return (0f, 2f * MathF.Sin(phase));
        }
    }

    private float BodyDrop(PoseKind kind, float n) => kind switch
    {
        PoseKind.Die => -DeathDrop * Smooth(MathUtil.Clamp01(n)),
        PoseKind.Walk or PoseKind.Run => -0.02f * MathF.Abs(MathF.Sin((n - MathF.Floor(n)) * 4f * MathF.PI)),
        _ => 0f,
    };

    private static float Smooth(float u) => u * u * (3f - 2f * u);
}
