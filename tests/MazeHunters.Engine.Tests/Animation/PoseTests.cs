/*
 * Checks how pose components turn an Animator's state and time into rotations and offsets of a
 * rig's limbs. Controller has states but no transitions, so a figure stays in whatever state Play
 * chose, and one that does not loop holds at its end. BuildFigure makes a humanoid and the spider
 * test its own eight-legged rig; both put the Animator on the root. The tests step the host in
 * 0.05 s frames and read the limb transforms afterwards.
 */
using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Engine.Tests.Animation;

public sealed class PoseTests : IDisposable
{
    private const float Dt = 0.05f;
    private readonly HeadlessHost host = new();

    public PoseTests() => host.Step(Dt);

    public void Dispose() => host.Dispose();

    private static AnimatorController Controller()
    {
        var c = new AnimatorController("Figure");
        c.AddState("Idle", 2f);
        c.AddState("Walk", 1f);
        c.AddState("Run", 0.5f);
        c.AddState("Attack", 0.8f, loop: false);
        c.AddState("Die", 1f, loop: false);
        return c;
    }

    private sealed class Figure
    {
        public required Animator Animator;
        public required HumanoidPose Pose;
        public required Transform Body, LeftLeg, RightLeg, RightArm;
    }

    private static Figure BuildFigure()
    {
        var root = new SceneObject("Human");
        var anim = root.AddComponent<Animator>();
        anim.Controller = Controller();
        var body = root.CreateChild("Body", new Vector3(0, 1, 0));
        var pose = root.AddComponent<HumanoidPose>();
        pose.Body = body.Transform;
        pose.Head = body.CreateChild("Head", new Vector3(0, 0.8f, 0)).Transform;
        pose.LeftArm = body.CreateChild("ArmL", new Vector3(-0.4f, 0.6f, 0)).Transform;
        pose.RightArm = body.CreateChild("ArmR", new Vector3(0.4f, 0.6f, 0)).Transform;
        pose.LeftLeg = body.CreateChild("LegL", new Vector3(-0.2f, 0, 0)).Transform;
        pose.RightLeg = body.CreateChild("LegR", new Vector3(0.2f, 0, 0)).Transform;
        return new Figure { Animator = anim, Pose = pose, Body = body.Transform, LeftLeg = pose.LeftLeg, RightLeg = pose.RightLeg, RightArm = pose.RightArm };
    }

    /// <summary>
    /// A swing of -30 degrees can also be written as 330; wrapping to within 180 of zero makes sign
    /// and size comparable.
    /// </summary>
    private static float Pitch(Transform t) => MathUtil.Wrap180(t.LocalEulerAngles.X);

    /// <summary>Widest leg swing over one pass of the state.</summary>
    private float WidestSwing(Figure f, string state)
    {
        f.Animator.Play(state);
        float widest = 0;
        // One pass in whole frames: 20 for the 1 s Walk, 10 for the 0.5 s Run.
        int frames = (int)(f.Animator.CurrentState!.Length / Dt);
        for (int i = 0; i < frames; i++)
        {
            host.Step(Dt);
            widest = MathF.Max(widest, MathF.Abs(Pitch(f.LeftLeg)));
            // Checked in each frame, not just at the widest point, so the legs have to stay
            // mirrored throughout.
            Assert.Equal(-Pitch(f.LeftLeg), Pitch(f.RightLeg), 2);
        }
        return widest;
    }

    [Fact]
    public void Walk_and_run_swing_the_legs_in_opposition_running_wider()
    {
        var f = BuildFigure();
        float walk = WidestSwing(f, "Walk");
        float run = WidestSwing(f, "Run");
        Assert.InRange(walk, 25f, 31f);
        Assert.InRange(run, 50f, 56f);
    }

    [Fact]
    public void Attack_raises_the_striking_arm_over_the_head_then_brings_it_back()
    {
        var f = BuildFigure();
        f.Animator.Play("Attack");
        // The arm hangs along -Y at rest; over the head its tip points up.
        float highest = -1;
        // 16 frames of 0.05 s are the whole 0.8 s attack, so the peak is found wherever it falls;
        // the two frames after the loop check the arm at the held end.
        for (int i = 0; i < 16; i++)
        {
            host.Step(Dt);
            highest = MathF.Max(highest, Vector3.Transform(-Vector3.UnitY, f.RightArm.LocalRotation).Y);
        }
        Assert.True(highest > 0.8f, $"arm tip rose only to {highest}");
        host.Step(2, Dt);
        Assert.InRange(Pitch(f.RightArm), -1f, 1f);
    }

    [Fact]
    public void Die_falls_on_its_back_and_lies_still()
    {
        var f = BuildFigure();
        f.Animator.Play("Die");
        // 1.25 s, past the 1 s fall, so the pose taken next is final and the later one must match
        // it exactly.
        host.Step(25, Dt);
        var lying = f.Body.LocalRotation;
        var sunk = f.Body.LocalPosition;

        host.Step(20, Dt);

        // The body's up axis now points backwards (-Z).
        var up = Vector3.Transform(Vector3.UnitY, f.Body.LocalRotation);
        Assert.True(up.Z < -0.99f, $"up {up}");
        Assert.True(sunk.Y < 0.5f);
        Assert.Equal(lying, f.Body.LocalRotation);
        Assert.Equal(sunk, f.Body.LocalPosition);
    }

    [Fact]
    public void Switching_the_pose_off_puts_the_rig_back_at_rest()
    {
        var f = BuildFigure();
        f.Animator.Play("Die");
        host.Step(10, Dt);

        // No step follows: switching off must itself restore the rest position (0, 1, 0), after
        // 0.5 s of falling has moved the body.
        f.Pose.Enabled = false;

        Assert.Equal(new Vector3(0, 1, 0), f.Body.LocalPosition);
        Assert.Equal(Quaternion.Identity, f.Body.LocalRotation);
    }

    [Fact]
    public void Spider_legs_move_in_two_alternating_sets_and_curl_on_death()
    {
        var root = new SceneObject("Spider");
        var anim = root.AddComponent<Animator>();
        anim.Controller = Controller();
        var legs = new Transform[8];
        for (int i = 0; i < 8; i++) legs[i] = root.CreateChild($"Leg{i}").Transform;
        var pose = root.AddComponent<SpiderPose>();
        pose.Legs = legs;
        pose.Body = root.CreateChild("Body").Transform;

        anim.Play("Walk");
        host.Step(5, Dt); // a quarter of the cycle: one set fully forward, the other back
        float yaw0 = MathUtil.Wrap180(legs[0].LocalEulerAngles.Y), yaw1 = MathUtil.Wrap180(legs[1].LocalEulerAngles.Y);
        Assert.True(yaw0 > 15f && yaw1 < -15f, $"yaws {yaw0} {yaw1}");
        // Leg 2 moves with leg 0, while leg 1 between them belongs to the opposite set.
        Assert.Equal(yaw0, MathUtil.Wrap180(legs[2].LocalEulerAngles.Y), 2);

        anim.Play("Die");
        host.Step(30, Dt);
        // 1.5 s is past the 1 s Die, so the legs have reached the full curl the pose is set to.
        foreach (var leg in legs) Assert.Equal(pose.CurlAngle, MathUtil.Wrap180(leg.LocalEulerAngles.X), 1);
    }
}
