using System.Numerics;

namespace MazeHunters.Engine;

/// <summary>Poses a simple jointed figure (body, head, two arms, two legs, each a transform whose
/// pivot is its joint) from the animator's state: limbs swing for walk and run (wider and with a
/// forward lean when running), the right arm winds up and strikes for attack, the figure falls on
/// its back (or side) and lies still for die, and breathes when idle. A walk or run cycle is one
/// pass of its state, so the state's length sets the stride rate. Pitch is about local X: positive
/// tips the top forward (+Z); limbs hang down, so a negative pitch swings them forward.</summary>
public sealed class HumanoidPose : AnimatorPose
{
    private readonly RestPose[] rest = new RestPose[6];

    public Transform? Body { get; set; }
    public Transform? Head { get; set; }
    public Transform? LeftArm { get; set; }
    public Transform? RightArm { get; set; }
    public Transform? LeftLeg { get; set; }
    public Transform? RightLeg { get; set; }

    public float WalkSwing { get; set; } = 30f;
    public float RunSwing { get; set; } = 55f;
    public float RunLean { get; set; } = 12f;
    public float BobHeight { get; set; } = 0.05f;

    /// <summary>How far the body's pivot sinks when it falls.</summary>
    public float FallDrop { get; set; } = 0.8f;

    public bool FallSideways { get; set; }

    /// <summary>Joint angles and body offset of one instant.</summary>
    private struct Frame
    {
        public float BodyPitch, BodyRoll, BodyDrop, HeadPitch, LeftArm, RightArm, ArmSpread, LeftLeg, RightLeg;

        public static Frame Lerp(in Frame a, in Frame b, float t) => new()
        {
            BodyPitch = MathUtil.Lerp(a.BodyPitch, b.BodyPitch, t),
            BodyRoll = MathUtil.Lerp(a.BodyRoll, b.BodyRoll, t),
            BodyDrop = MathUtil.Lerp(a.BodyDrop, b.BodyDrop, t),
            HeadPitch = MathUtil.Lerp(a.HeadPitch, b.HeadPitch, t),
            LeftArm = MathUtil.Lerp(a.LeftArm, b.LeftArm, t),
            RightArm = MathUtil.Lerp(a.RightArm, b.RightArm, t),
            ArmSpread = MathUtil.Lerp(a.ArmSpread, b.ArmSpread, t),
            LeftLeg = MathUtil.Lerp(a.LeftLeg, b.LeftLeg, t),
            RightLeg = MathUtil.Lerp(a.RightLeg, b.RightLeg, t),
        };
    }

    protected override void CaptureRest()
    {
        var limbs = Limbs();
        for (int i = 0; i < limbs.Length; i++) if (limbs[i] is { } t) rest[i] = RestPose.Of(t);
    }

    protected override void RestoreRest()
    {
        var limbs = Limbs();
        for (int i = 0; i < limbs.Length; i++) if (limbs[i] is { } t) rest[i].ApplyTo(t);
    }

    protected override void Pose(PoseKind kind, float normalizedTime, float length, PoseKind fromKind, float fromNormalizedTime, float fromLength, float weight)
    {
        var now = Evaluate(kind, normalizedTime);
        Apply(weight < 1f ? Frame.Lerp(Evaluate(fromKind, fromNormalizedTime), now, weight) : now);
    }

    private Frame Evaluate(PoseKind kind, float n)
    {
        float phase = (n - MathF.Floor(n)) * 2f * MathF.PI;
        float s = MathF.Sin(phase);
        float t = MathUtil.Clamp01(n);
        var f = new Frame();
        switch (kind)
        {
            case PoseKind.Idle:
                f.BodyDrop = -0.01f * (1f + s);
                f.LeftArm = f.RightArm = 2f * s;
                f.ArmSpread = 4f;
                break;
            case PoseKind.Walk:
            case PoseKind.Run:
                bool run = kind == PoseKind.Run;
                float swing = run ? RunSwing : WalkSwing;
                f.LeftLeg = -swing * s;
                f.RightLeg = swing * s;
                f.LeftArm = swing * (run ? 0.9f : 0.7f) * s;
                f.RightArm = -swing * (run ? 0.9f : 0.7f) * s;
                f.BodyPitch = run ? RunLean : 2f;
                f.HeadPitch = -f.BodyPitch * 0.5f;
                f.BodyDrop = -BobHeight * (run ? 1.5f : 1f) * MathF.Abs(s);
                break;
            case PoseKind.Attack:
                // Wind up over the head, strike down, recover.
                if (t < 0.3f) { float u = Smooth(t / 0.3f); f.RightArm = -160f * u; f.BodyPitch = -8f * u; }
                else if (t < 0.5f) { float u = Smooth((t - 0.3f) / 0.2f); f.RightArm = MathUtil.Lerp(-160f, -30f, u); f.BodyPitch = MathUtil.Lerp(-8f, 15f, u); }
                else { float u = Smooth((t - 0.5f) / 0.5f); f.RightArm = MathUtil.Lerp(-30f, 0f, u); f.BodyPitch = MathUtil.Lerp(15f, 0f, u); }
                f.LeftArm = -20f * MathF.Sin(t * MathF.PI);
                break;
            case PoseKind.Die:
                // Falls faster and faster, then lies still once the state's pass is over.
                float fall = t * t;
                if (FallSideways) f.BodyRoll = 90f * fall; else f.BodyPitch = -90f * fall;
                f.BodyDrop = -FallDrop * fall;
                f.LeftArm = f.RightArm = -110f * fall;
                f.ArmSpread = 25f * fall;
                f.LeftLeg = -15f * fall;
                f.RightLeg = -5f * fall;
                f.HeadPitch = 15f * fall;
                break;
        }
        return f;
    }

    private void Apply(in Frame f)
    {
        if (Body != null)
        {
            Body.LocalPosition = rest[0].LocalPosition + new Vector3(0, f.BodyDrop, 0);
            Body.LocalRotation = rest[0].LocalRotation * MathUtil.Euler(f.BodyPitch, 0, f.BodyRoll);
        }
        if (Head != null) Head.LocalRotation = rest[1].LocalRotation * MathUtil.Euler(f.HeadPitch, 0, 0);
        if (LeftArm != null) LeftArm.LocalRotation = rest[2].LocalRotation * MathUtil.Euler(f.LeftArm, 0, -f.ArmSpread);
        if (RightArm != null) RightArm.LocalRotation = rest[3].LocalRotation * MathUtil.Euler(f.RightArm, 0, f.ArmSpread);
        if (LeftLeg != null) LeftLeg.LocalRotation = rest[4].LocalRotation * MathUtil.Euler(f.LeftLeg, 0, 0);
        if (RightLeg != null) RightLeg.LocalRotation = rest[5].LocalRotation * MathUtil.Euler(f.RightLeg, 0, 0);
    }

    private Transform?[] Limbs() => [Body, Head, LeftArm, RightArm, LeftLeg, RightLeg];

    private static float Smooth(float u) => u * u * (3f - 2f * u);
}
