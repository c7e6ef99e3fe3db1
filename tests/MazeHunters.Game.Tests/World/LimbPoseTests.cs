using System.Numerics;
using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Game.Tests.World;

public sealed class LimbPoseTests
{
    /// <summary>The widest a leg swings from its rest over the given frames, in degrees.</summary>
    private static float WidestLegSwing(WorldFixture f, LimbPose pose, int frames, Func<bool>? keepGoing = null)
    {
        var rest = pose.legs[0].LocalRotation;
        float widest = 0;
        for (int i = 0; i < frames && (keepGoing?.Invoke() ?? true); i++)
        {
            f.Host.Step();
            float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(rest, pose.legs[0].LocalRotation)));
            widest = MathF.Max(widest, 2f * MathF.Acos(dot) * MathUtil.Rad2Deg);
        }
        return widest;
    }

    [Fact]
    public void Legs_step_only_as_far_as_the_monster_moves()
    {
        using var f = new WorldFixture().Build();
        f.Player.Transform.Position = new Vector3(0, 1, 200);
        var m = f.SpawnMonster(0, new Vector3(0, 0.5f, 0));
        var pose = m.anim!.SceneObject.GetComponent<LimbPose>()!;
        float walking = WidestLegSwing(f, pose, 60);
        Assert.Equal("Walk", m.anim.CurrentStateName);
        Assert.True(walking > 15f, $"walking legs swing {walking} degrees");

        // Held in place while still in its walk: the legs come to rest instead of walking on the spot.
        m.agent!.IsStopped = true;
        f.Host.RunFor(0.5f);
        float held = WidestLegSwing(f, pose, 60);
        Assert.Equal("Walk", m.anim.CurrentStateName);
        Assert.True(held < 2f, $"a held monster's legs swing {held} degrees");
    }

    [Fact]
    public void A_strike_on_the_move_keeps_the_legs_walking()
    {
        using var f = new WorldFixture().Build();
        f.Logic.isPlay = true;
        f.Player.Transform.Position = new Vector3(0, 1, 4.5f);
        var m = f.SpawnMonster(0, new Vector3(0, 0.5f, 0));
        var pose = m.anim!.SceneObject.GetComponent<LimbPose>()!;
        f.Host.Step();
        f.Host.Step();
        Assert.Equal("Attack", m.anim.CurrentStateName);

        float striking = WidestLegSwing(f, pose, 40, () => m.anim.CurrentStateName == "Attack");
        Assert.True(pose.Speed > 3f, $"the striking monster moves at {pose.Speed}");
        Assert.True(striking > 15f, $"legs swing {striking} degrees during the strike");
    }
}
