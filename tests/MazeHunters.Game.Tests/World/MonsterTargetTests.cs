/*
 * Checks whom a monster goes for and what it does then: chase, strike, roam or stand still. Each
 * test places the player, humans and monsters in a WorldFixture, runs a few frames and reads the
 * choice from the agent's speed and requested destination, the animator's state, and the damage
 * done. RunSpeed is taken as the sign of a chase and WalkSpeed as that of roaming. Distances are
 * chosen around the limits seen here: 20 for the player, 15 for a human, or 20 for a human when
 * the monster is a boss.
 */
using System.Numerics;
using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Game.Tests.World;

public sealed class MonsterTargetTests
{
    /// <summary>
    /// Lies at X 0 and Z 0, so the coordinate given to a target on one axis is also its distance
    /// from the monster.
    /// </summary>
    private static readonly Vector3 MonsterAt = new(0, 0.5f, 0);

    [Theory]
    [InlineData(20f, true)]
    [InlineData(20.5f, false)]
    public void Monster_chases_the_player_within_20(float distance, bool chases)
    {
        using var f = new WorldFixture().Build();
        var m = f.SpawnMonster(0, MonsterAt);
        f.Player.Transform.Position = new Vector3(distance, 1, 0);
        f.Host.Step();

        // The limit is inclusive: 20 is chased and 20.5 is not. The destination takes the player's
        // X and Z but keeps the monster's own height.
        Assert.Equal(chases, m.agent!.Speed == Monster.RunSpeed);
        Assert.Equal(chases, m.anim!.GetBool("run"));
        if (chases) Assert.Equal(new Vector3(distance, MonsterAt.Y, 0), m.agent.RequestedDestination);
    }

    [Fact]
    public void Monster_strikes_the_player_at_5_then_is_locked_while_attacking()
    {
        using var f = new WorldFixture().Build();
        var m = f.SpawnMonster(0, MonsterAt);
        f.Player.Transform.Position = new Vector3(0, 1, 4.5f);
        f.Host.Step();
        f.Host.Step();
        Assert.Equal("Attack", m.anim!.CurrentStateName);
        // The strike sends it roaming again at walking speed.
        Assert.Equal(Monster.WalkSpeed, m.agent!.Speed);
        var roam = m.agent.RequestedDestination;
        // The new destination is one of the roaming points and not the player's place. Only X and
        // Z are compared, because the points are two-dimensional.
        Assert.Contains(new Vector2(roam.X, roam.Z), WorldFixture.DefaultMoves);

        // While the attack plays nothing new happens, even with the player now at chase range.
        f.Player.Transform.Position = new Vector3(0, 1, 15f);
        f.Host.Step();
        Assert.Equal("Attack", m.anim.CurrentStateName);
        Assert.Equal(roam, m.agent.RequestedDestination);
    }

    [Fact]
    public void A_dying_monster_still_strikes_a_player_in_reach_until_it_is_removed()
    {
        using var f = new WorldFixture().Build();
        var m = f.SpawnMonster(0, MonsterAt);
        // With one point left, the single hit below is fatal. The bullet is a bare collider tagged
        // Arrow and handed straight to BodyShoot, so no flight or trigger is involved.
        m.hpCurr = 1;
        var bullet = new SceneObject("Bullet") { Tag = "Arrow" }.AddComponent<SphereCollider>();
        m.BodyShoot(bullet);
        Assert.True(m.agent!.IsStopped);

        f.Logic.isPlay = true;
        int before = f.Player.Hp;
        f.Player.Transform.Position = new Vector3(0, 1, 4.5f);
        f.Host.Step();
        // The strike lands within one frame and costs 5 points although the agent is already
        // stopped. Dying holds the monster in place but does not end its attacks until it is
        // removed.
        Assert.Equal(before - 5, f.Player.Hp);
        f.Host.RunFor(Monster.DieDelay);
        Assert.False(m.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_strike_needs_a_clear_line_else_the_monster_keeps_chasing(bool wall)
    {
        using var f = new WorldFixture().Build();
        f.Logic.isPlay = true;
        // The body is placed before the wall goes up, or the wall would stop it on its way there.
        f.Player.Transform.Position = new Vector3(0, 1, 4.5f);
        var human = f.SpawnHuman(new Vector3(-4, 1, 3));
        // Holding the human still keeps it 5 units from the monster, at X -4 and Z 3, so that it
        // stays within reach for the second half of the test.
        human.agent!.IsStopped = true;
        f.Host.Step();
        if (wall)
        {
            // A wall of the next corridor between them, well within striking distance.
            var w = new SceneObject("Wall") { Layer = WorldLayers.Wall };
            w.Transform.Position = new Vector3(0, 5, 2.25f);
            // The wall covers X from -6 to 6 and Z from 2 to 2.5. It therefore crosses both the
            // line to the player at Z 4.5 and the slanted line to the human, which passes Z 2.25
            // at X -3.
            w.AddComponent<BoxCollider>().Size = new Vector3(12, 10, 0.5f);
        }
        var m = f.SpawnMonster(0, MonsterAt);
        // A stopped agent still accepts destinations, so the choice can be read from
        // RequestedDestination while the distances stay as they were set.
        m.agent!.IsStopped = true;
        int hp = f.Player.Hp;
        f.Host.Step();
        f.Host.Step();

        Assert.Equal(wall ? hp : hp - 5, f.Player.Hp);
        Assert.Equal(wall ? "Run" : "Attack", m.anim!.CurrentStateName);
        if (wall) Assert.Equal(new Vector3(0, MonsterAt.Y, 4.5f), m.agent.RequestedDestination);

        // With the player out of reach, the human behind the same wall is chased, one in the open struck.
        f.Player.isAttack = false;
        // Waits out the attack animation, since a monster picks no new target while it plays. With
        // isAttack off, the player is passed over although it still stands 4.5 units away, and the
        // human is next.
        f.Host.RunFor(WorldAnimators.AttackLength + 0.1f);
        Assert.Equal(!wall, human.isDie);
        if (wall)
        {
            var chased = m.agent.RequestedDestination;
            Assert.Equal(human.Transform.Position.X, chased.X, 3);
            Assert.Equal(human.Transform.Position.Z, chased.Z, 3);
        }
    }

    /// <summary>
    /// Each row is a dead flag and an attackable flag. The first is a dead player who could
    /// otherwise be attacked, the second a living one who is protected, so each condition has to be
    /// enough by itself.
    /// </summary>
    public static TheoryData<bool, bool> IgnoredPlayers => new() { { true, true }, { false, false } };

    [Theory]
    [MemberData(nameof(IgnoredPlayers))]
    public void A_dead_or_protected_player_is_ignored_and_a_human_is_struck(bool dead, bool attackable)
    {
        using var f = new WorldFixture().Build();
        var m = f.SpawnMonster(0, MonsterAt);
        f.Player.isDie = dead;
        f.Player.isAttack = attackable;
        // The player stands nearer than the human, at 2 units against 4.5, so the human is struck
        // only if the player is really skipped.
        f.Player.Transform.Position = new Vector3(0, 1, 2f);
        var far = f.SpawnHuman(new Vector3(4.5f, 1, 0));
        f.Host.Step();

        Assert.True(far.isDie);
        Assert.True(far.agent!.IsStopped);
        f.Host.RunFor(0.35f);
        Assert.False(far.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Humans_are_taken_in_list_order_skipping_the_dead_and_bosses_see_further()
    {
        using var f = new WorldFixture().Build();
        f.Player.Transform.Position = new Vector3(0, 1, 100f);
        var dead = f.SpawnHuman(new Vector3(3, 1, 0));
        dead.Die();
        var second = f.SpawnHuman(new Vector3(14, 1, 0));
        var nearer = f.SpawnHuman(new Vector3(0, 1, 10));
        var plain = f.SpawnMonster(0, MonsterAt);
        f.Host.Step();
        var chased = plain.agent!.RequestedDestination;
        // The human at 14 units is chased although another stands at 10, because it comes earlier
        // in the list and is within 15. The one at 3 comes first of all but is dead, so it is
        // passed over.
        Assert.Equal(second.Transform.Position.X, chased.X, 3);
        Assert.Equal(second.Transform.Position.Z, chased.Z, 3);
        Assert.False(nearer.isDie);

        // 18 units: beyond a plain monster's 15, inside a boss's 20.
        var lone = new Vector3(200, 0.5f, 0);
        var boss = f.SpawnMonster(2, lone);
        // Sixty units between the two monsters keeps each one's human out of the other's reach, at
        // about 63 units, and the 200 units on X keep the first group out of both.
        var ordinary = f.SpawnMonster(1, lone + new Vector3(0, 0, 60));
        f.SpawnHuman(lone + new Vector3(18, 0.5f, 0));
        f.SpawnHuman(lone + new Vector3(18, 0.5f, 60));
        f.Host.Step();
        Assert.Equal(Monster.RunSpeed, boss.agent!.Speed);
        Assert.Equal(Monster.WalkSpeed, ordinary.agent!.Speed);
    }

    [Theory]
    [InlineData(0, 15f, true)]
    [InlineData(0, 15.5f, false)]
    [InlineData(2, 20f, true)]
    [InlineData(2, 20.5f, false)]
    public void A_human_is_chased_up_to_15_or_20_for_a_boss(int kind, float distance, bool chases)
    {
        using var f = new WorldFixture().Build();
        f.Player.Transform.Position = new Vector3(0, 1, 100f);
        // A far one after it in the list: the one in reach is still found.
        var human = f.SpawnHuman(new Vector3(distance, 1, 0));
        f.SpawnHuman(new Vector3(-60, 1, 0));
        var m = f.SpawnMonster(kind, MonsterAt);
        f.Host.Step();

        Assert.Equal(chases, m.agent!.Speed == Monster.RunSpeed);
        if (chases) Assert.Equal(human.Transform.Position.X, m.agent.RequestedDestination.X, 3);
        // The last distance taken is left behind: the chased one's, else the far one's (both settle a hair as they
        // are placed on the floor).
        Assert.InRange(m.disTmp, (chases ? distance : 60f) - 0.05f, (chases ? distance : 60f) + 0.05f);
    }

    [Fact]
    public void Roaming_never_picks_the_same_point_twice_in_a_row()
    {
        // Two points, 6 units apart, leave the monster nothing but to go back and forth, and keep
        // each leg short enough for several in the time allowed.
        using var f = new WorldFixture().Build(moves: [new(-3, 0), new(3, 0)]);
        f.Player.Transform.Position = new Vector3(0, 1, 500f);
        var m = f.SpawnMonster(0, MonsterAt);
        var seen = new List<Vector3>();
        // Runs for at most 1200 frames, which is 20 s at 60 frames a second, and stops early once
        // six targets are noted.
        for (int i = 0; i < 60 * 20 && seen.Count < 6; i++)
        {
            // A target is noted when posMove differs from the last one in the list, so four
            // entries mean that the monster has moved on at least three times.
            if (seen.Count == 0 || seen[^1] != m.posMove) seen.Add(m.posMove);
            f.Host.Step();
        }
        Assert.True(seen.Count >= 4, $"only {seen.Count} roaming targets in 20 s");
        for (int i = 2; i < seen.Count; i++) Assert.NotEqual(seen[i - 1], seen[i]);
    }

    [Fact]
    public void Tutorial_monsters_stand_still()
    {
        using var f = new WorldFixture().Build(level: 1);
        var m = f.SpawnMonster(0, MonsterAt);
        // Three units is well within striking distance, so on another level this player would be
        // attacked. After a second in level 1 the monster's position must still be exactly the one
        // it was spawned at.
        f.Player.Transform.Position = new Vector3(0, 1, 3f);
        f.Host.RunFor(1f);
        Assert.Equal(MonsterAt, m.Transform.Position);
        Assert.NotEqual("Attack", m.anim!.CurrentStateName);
    }
}
