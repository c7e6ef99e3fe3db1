/*
 * Fires pooled bullets into the HeadHit and BodyHit zones of spawned monsters and checks the hit
 * points, head, hp bar, animation and sounds that follow. Fire sends one bullet and advances the
 * host, so damage arrives through the triggers and not by a direct call. The player is parked 200
 * units away, beyond the range at which monsters chase, so that it does not disturb the shots.
 */
using System.Numerics;
using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Game.Tests.World;

/// <summary>Bullets fired into a monster's hit zones through the physics triggers.</summary>
public sealed class MonsterHitTests
{
    private static readonly Vector3 Far = new(0, 0.5f, 0);

    /// <summary>
    /// The bullet starts 1.5 units short of the zone on Z and has to fly into the trigger. The
    /// zone's position is read at the moment of firing, so a monster that has moved since it
    /// spawned is still hit. The bullet is returned so that a test can see whether it was spent.
    /// </summary>
    private static Bullet Fire(WorldFixture f, Transform zone)
    {
        var b = f.Pool.GetBullet();
        b.Transform.Position = zone.Position + new Vector3(0, 0, -1.5f);
        b.Transform.Rotation = Quaternion.Identity;
        b.Init();
        f.Host.Step(6);
        return b;
    }

    private static string[] Plays(WorldFixture f) => f.Audio.Plays.Select(e => e.Clip).ToArray();

    private static Transform Head(Monster m) => m.Transform.Find("HeadHit")!;
    private static Transform Body(Monster m) => m.Transform.Find("BodyHit")!;

    [Fact]
    public void Running_boss_keeps_its_head_on_the_first_headshot_and_dies_on_the_second()
    {
        using var f = new WorldFixture().Build();
        f.Player.Transform.Position = new Vector3(0, 1, -200);
        var boss = f.SpawnMonster(2, Far);
        Assert.True(boss.isBoss && boss.isRunDie);
        Assert.Equal(10, boss.hpCurr);

        var head = Head(boss);
        var bullet = Fire(f, head);
        Assert.False(bullet.SceneObject.ActiveSelf);
        // A headshot takes 5 of this boss's 10 points, so the text reads 5 and the bar is scaled
        // to 5 / 10 = 0.5. The second shot reaches 0, and only then is the head hidden.
        Assert.Equal(5, boss.hpCurr);
        Assert.True(head.SceneObject.ActiveSelf);
        Assert.Equal("5", boss.hpText!.text);
        Assert.Equal(0.5f, boss.hpBar!.LocalScale.X, 4);

        Fire(f, head);
        Assert.Equal(0, boss.hpCurr);
        Assert.False(head.SceneObject.ActiveSelf);
        f.Host.RunFor(0.8f);
        Assert.False(boss.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Spider_boss_loses_its_head_and_3_points_then_only_body_hits_count()
    {
        using var f = new WorldFixture().Build();
        f.Player.Transform.Position = new Vector3(0, 1, -200);
        var spider = f.SpawnMonster(3, Far);
        Assert.True(spider.isBoss && !spider.isRunDie);
        int start = spider.hpCurr;

        var head = Head(spider);
        Fire(f, head);
        // The head costs 3 points and disappears while the spider lives on. The body hit that
        // follows costs 1, which makes 4 in all.
        Assert.Equal(start - 3, spider.hpCurr);
        Assert.False(head.SceneObject.ActiveSelf);
        Assert.True(spider.SceneObject.ActiveSelf);

        Fire(f, Body(spider));
        Assert.Equal(start - 4, spider.hpCurr);
    }

    [Fact]
    public void Headshot_kills_a_plain_monster_and_the_rider_goes_down_with_the_spider()
    {
        using var f = new WorldFixture().Build();
        f.Player.Transform.Position = new Vector3(0, 1, -200);
        var plain = f.SpawnMonster(0, Far);
        Fire(f, Head(plain));
        Assert.Equal(0, plain.hpCurr);
        Assert.True(plain.agent!.IsStopped);
        Assert.Equal("Die", plain.anim!.CurrentStateName);

        var spider = f.SpawnMonster(3, Far + new Vector3(30, 0, 0));
        // One point left makes a single body hit fatal, without having to wear the spider down
        // first.
        spider.hpCurr = 1;
        Fire(f, Body(spider));
        // The main model now rides the spider rig's third bone.
        var carrier = spider.animSpider!.Transform.GetChild(0).GetChild(0).GetChild(0);
        Assert.Same(carrier, spider.anim!.Transform.Parent);
        Assert.False(spider.hpBar!.Parent!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_body_kill_plays_the_hit_then_the_death_sound_and_the_death_runs_once()
    {
        using var f = new WorldFixture().Build(withSound: true);
        f.Player.Transform.Position = new Vector3(0, 1, -200);
        var m = f.SpawnMonster(0, Far);
        Fire(f, Body(m));
        Assert.Equal(1, m.hpCurr);
        Assert.Equal(["1"], Plays(f));
        // The log is emptied between shots, so each comparison covers the sounds of one shot only,
        // in the order they were played.
        f.Audio.Clear();
        Fire(f, Body(m));
        Assert.Equal(0, m.hpCurr);
        Assert.Equal(["1", "20"], Plays(f));
        f.Audio.Clear();
        // A headshot during the death delay runs the death again and pushes the removal back.
        f.Host.RunFor(0.5f);
        Fire(f, Head(m));
        Assert.Equal(["22"], Plays(f));
        // A full second after the kill the first removal delay has run out, yet the monster is
        // still active, so the headshot must have started the delay anew. Another 0.4 s brings it
        // to its end.
        f.Host.RunFor(0.5f);
        Assert.True(m.SceneObject.ActiveSelf);
        f.Host.RunFor(0.4f);
        Assert.False(m.SceneObject.ActiveSelf);
    }
}
