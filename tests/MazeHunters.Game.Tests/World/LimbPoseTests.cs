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
        DrawsEverything.Attach(f.Host.Context);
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
        DrawsEverything.Attach(f.Host.Context);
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

    /// <summary>The local rotations of every posed part of a model, and of a monster's hp bar.</summary>
    private static Quaternion[] Looks(SceneObject model)
    {
        var parts = new List<Quaternion>();
        foreach (var pose in model.GetComponentsInChildren<LimbPose>(includeInactive: true))
        {
            foreach (var t in pose.legs) parts.Add(t.LocalRotation);
            foreach (var t in pose.arms) parts.Add(t.LocalRotation);
            if (pose.body != null) parts.Add(pose.body.LocalRotation);
        }
        if (model.GetComponent<Monster>()?.hpBar?.Parent is { } bar) parts.Add(bar.LocalRotation);
        return [.. parts];
    }

    private static SceneObject Spawn(WorldFixture f, string what) => what == "Human"
        ? f.SpawnHuman(new Vector3(0, 1f, 0)).SceneObject
        : f.SpawnMonster(Array.FindIndex(WorldMonsters.Kinds, k => k.name == what), new Vector3(0, 0.5f, 0)).SceneObject;

    /// <summary>The model walks unseen, then comes into view: its looks at that frame, and after it, are the ones
    /// it has when it is drawn all along.</summary>
    private static (Quaternion[] rest, Quaternion[] before, float speed, Quaternion[] shown, Quaternion[] later) Walk(string what, bool seenAllAlong)
    {
        using var f = new WorldFixture().Build();
        var drawing = DrawsEverything.Attach(f.Host.Context);
        f.Player.Transform.Position = new Vector3(0, 1, 200);
        drawing.On = seenAllAlong;
        var model = Spawn(f, what);
        var rest = Looks(model);
        for (int i = 0; i < 39; i++) f.Host.Step();
        var before = Looks(model);
        float speed = model.GetComponentInChildren<LimbPose>()!.Speed;
        drawing.On = true;
        f.Host.Step();
        var shown = Looks(model);
        for (int i = 0; i < 7; i++) f.Host.Step();
        return (rest, before, speed, shown, Looks(model));
    }

    [Theory]
    [InlineData("Plain")]
    [InlineData("Spider")]
    [InlineData("Human")]
    public void An_unseen_model_is_not_posed_but_comes_into_view_in_step(string what)
    {
        var seen = Walk(what, seenAllAlong: true);
        var unseen = Walk(what, seenAllAlong: false);

        // Unseen it keeps its rest pose (and the bar its turn) while its gait follows the ground it covers.
        Assert.Equal(unseen.rest, unseen.before);
        Assert.True(unseen.speed > 3f, $"the unseen {what} moves at {unseen.speed}");
        Assert.NotEqual(seen.rest, seen.before);
        // The frame it is first drawn in already shows the pose it would have had all along.
        Assert.Equal(seen.shown, unseen.shown);
        Assert.Equal(seen.later, unseen.later);
    }
}
