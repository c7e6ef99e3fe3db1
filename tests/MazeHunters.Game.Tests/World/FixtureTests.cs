/*
 * Checks doors, a human's death effect, ducts, coins, weapon pick-ups and teleporters by running
 * the headless game world and reading the state it leaves behind. Each test builds a WorldFixture
 * of its own and disposes it at the end, so nothing carries over between cases. A test places the
 * player by writing its position and then advances the host with Step or RunFor. The order
 * matters, because the fixtures react to a new position only when a frame runs.
 */
using System.Numerics;
using MazeHunters.Engine;
using MazeHunters.Game;
using MazeHunters.Game.Maps;

namespace MazeHunters.Game.Tests.World;

public sealed class FixtureTests
{
    // Away from the player's spawn, so walking up to the door is a short move that the leaf does not block.
    private static readonly Vector3 DoorAt = new(0, 0, 30);

    /// <summary>
    /// Pairs of door angle and opener offset from the door. A door at 0 is approached along Z and
    /// one at 90 along X, from either side, so a swing that ignored the side of the opener would
    /// fail half of the cases.
    /// </summary>
    public static TheoryData<int, Vector3> Approaches => new()
    {
        { 0, new Vector3(0, 1, 3) },
        { 0, new Vector3(0, 1, -3) },
        { 90, new Vector3(3, 1, 0) },
        { 90, new Vector3(-3, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(Approaches))]
    public void Door_swings_away_from_the_approach_and_closes_once_the_opener_leaves(int angle, Vector3 from)
    {
        using var f = new WorldFixture().Build(withSound: true);
        var door = MapBuilder.BuildDoor(null!, new MapDoor(DoorAt, angle, 4f, 2f), 0);
        var leaf = door.Transform.Find("Leaf")!;
        var closed = leaf.Position;
        f.Player.Transform.Position = DoorAt + from;
        f.Host.Step();
        f.Host.RunFor(0.3f);

        var open = leaf.Position;
        // The unit vector from the opener through the door, with the height dropped. An offset of
        // (0, 1, 3) gives (0, 0, -1), so the leaf must have travelled more than 1 unit towards
        // negative Z.
        var away = -Vector3.Normalize(new Vector3(from.X, 0, from.Z));
        Assert.True(Vector3.Dot(open - closed, away) > 1f, $"leaf moved from {closed} to {open}, opener at {from}");
        Assert.True(f.Audio.WasPlayed("16"));

        // Four times the offset puts the opener 12 units from the door on the ground, far enough
        // for it to let go and swing back. The leaf is then compared with its starting place, and
        // pos must be empty again.
        f.Player.Transform.Position = DoorAt + from * 4f;
        f.Host.RunFor(0.3f);
        Assert.Equal(closed.X, leaf.Position.X, 3);
        Assert.Equal(closed.Z, leaf.Position.Z, 3);
        Assert.Null(door.pos);
        // Still within earshot: the warning beeped four times, 0.3 s apart, and not again.
        f.Host.RunFor(0.5f);
        Assert.Equal(4, f.Audio.PlayCount("15"));
    }

    [Fact]
    public void A_walker_on_the_middle_line_does_not_move_the_door()
    {
        using var f = new WorldFixture().Build();
        var door = MapBuilder.BuildDoor(null!, new MapDoor(DoorAt, 0, 4f, 2f), 0);
        // Beside the leaf, exactly on the doorway's line.
        f.Player.Transform.Position = DoorAt + new Vector3(3.5f, 1, 0);
        f.Host.RunFor(0.3f);
        // The door has noticed the walker, since pos holds its transform, but with no side to
        // swing away from the angle stays at 0.
        Assert.Equal(0f, door.Transform.LocalEulerAngles.Y, 3);
        Assert.Same(f.Player.Transform, door.pos);
    }

    // A walker on the middle line catches a door just short of closed (its swing back still running): a door
    // closed at 90 keeps the stopped swing and so finishes closing once the walker leaves; one closed at 0
    // drops it and stays where it was caught.
    [Theory]
    [InlineData(90, true)]
    [InlineData(0, false)]
    public void A_door_caught_closing_by_a_walker_on_its_middle_line(int angle, bool finishesClosing)
    {
        using var f = new WorldFixture().Build();
        var door = MapBuilder.BuildDoor(null!, new MapDoor(DoorAt, angle, 4f, 2f), 0);
        // This frame lets the door record its closed angle in angleBegin. It has to run before the
        // rotation is changed below, or the caught angle would be taken for the closed one.
        f.Host.Step();
        Assert.Equal(angle, door.angleBegin, 3);
        door.Transform.LocalEulerAngles = new Vector3(0, angle + 0.4f, 0);
        // A ten second tween with an empty callback keeps the swing running when the walker is
        // met, without turning the door itself. That leaves the door exactly 0.4 degrees open.
        door.tweener = Tweens.Float(0f, 1f, 10f, _ => { }, door.SceneObject);
        var c = door.Middle;
        // The doorway's line runs along X for a door at 0 and along Z for one at 90, so the 3.5
        // units are added on that axis, measured from Middle.
        f.Player.Transform.Position = angle == 0 ? new Vector3(c.X + 3.5f, 1, c.Z) : new Vector3(c.X, 1, c.Z + 3.5f);
        f.Host.Step();
        Assert.Same(f.Player.Transform, door.pos);
        Assert.False(door.tweener?.IsPlaying ?? false);

        f.Player.Transform.Position = c + new Vector3(0, 1, 20);
        f.Host.RunFor(0.3f);
        // After the walker has gone, the door at 90 ends at 90 with pos cleared, while the door at
        // 0 stays at 0.4 and still holds the walker in pos.
        Assert.Equal(finishesClosing ? angle : angle + 0.4f, door.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(finishesClosing, door.pos == null);
    }

    [Fact]
    public void Human_death_effect_is_above_its_last_roaming_height()
    {
        using var f = new WorldFixture().Build();
        f.Logic.isPlay = true;
        var h = f.SpawnHuman(new Vector3(0, 1, 0));
        float roamHeight = h.posMove.Y;
        Assert.Equal(1f, roamHeight);
        // Lifts the human to 3.5 while posMove keeps its height of 1. The two heights now differ,
        // so the effect's position shows which one was used: X and Z come from where the human
        // died, Y from posMove plus EffectHeight.
        h.agent!.Warp(new Vector3(2, 3.5f, 1));
        h.Die();
        f.Host.RunFor(0.35f);

        Assert.False(h.SceneObject.ActiveSelf);
        // Single also proves that exactly one effect is active, as it throws on none or on
        // several.
        var effect = f.Pool.effectParent.Transform.Children.Single(c => c.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(2, roamHeight + Human.EffectHeight, 1), effect.Position);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.001f, false)]
    public void Ducts_pair_along_X_only_on_exactly_the_same_Z(float dz, bool horizontal)
    {
        using var f = new WorldFixture().Build();
        var a = new SceneObject("DuctA").AddComponent<Duct>();
        var b = new SceneObject("DuctB").AddComponent<Duct>();
        // The ducts are linked to each other and placed before the first frame, because
        // isHorizontal is worked out from both positions by the time that frame ends. A Z of 7
        // against 7.001 is already enough to make it false, so the comparison has no tolerance.
        a.duct = b;
        b.duct = a;
        a.Transform.Position = new Vector3(-4, 2.32f, 7);
        b.Transform.Position = new Vector3(4, 2.32f, 7 + dz);
        f.Host.Step();
        Assert.Equal(horizontal, a.isHorizontal);
        Assert.Contains(a, f.Pool.ducts);
    }

    /// <summary>
    /// The share of the gap closed in one frame is ten times the frame time, capped at 1. A frame
    /// of 0.05 s closes half, taking the coin from X 10 to 5; one of 0.2 s would give 2, so it is
    /// capped and the coin lands on the player at 0 without overshooting.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.2f, 1f)]
    public void Magnet_pulls_a_coin_ten_frame_times_of_the_gap_keeping_its_height(float dt, float share)
    {
        using var f = new WorldFixture().Build();
        var coin = f.Pool.GetCoin();
        coin.Transform.Position = new Vector3(10, 1, 0);
        f.Player.Transform.Position = new Vector3(0, 5, 0);
        f.Host.Step(dt);
        // Magnet changes the layer at once, while the pull is measured after the next frame. The
        // player stands at height 5 and the coin at 1, so an unchanged Y shows that only the
        // ground distance is closed.
        coin.Magnet();
        Assert.Equal(Layers.HitPlayer, coin.SceneObject.Layer);
        f.Host.Step(dt);
        Assert.Equal(10 - 10 * share, coin.Transform.Position.X, 3);
        Assert.Equal(1f, coin.Transform.Position.Y);
    }

    [Fact]
    public void Pick_up_never_shows_a_starter_gun_and_shows_gun_6_in_the_tutorial()
    {
        using var f = new WorldFixture().Build();
        // Repeated because a single pick-up would say little about the range of guns on offer.
        // Each must have an index from 5 to 7 and show one model, the one that indexModelArsenal
        // maps that index to.
        for (int i = 0; i < 20; i++)
        {
            var w = f.Pool.GetWeapon();
            w.Init();
            Assert.InRange(w.index, 5, 7);
            var shown = w.arsenalRenderers.Count(r => r!.SceneObject.ActiveSelf);
            Assert.Equal(1, shown);
            Assert.True(w.arsenalRenderers[f.Ui.arsenal.indexModelArsenal[w.index]]!.SceneObject.ActiveSelf);
            w.SceneObject.SetActive(false);
        }
        // Level 1 is the tutorial, where the index is fixed at 6. It is set after the loop so that
        // the pick-ups above follow the ordinary rule.
        f.Logic.indexLv = 1;
        var t = f.Pool.GetWeapon();
        t.Init();
        Assert.Equal(6, t.index);
    }

    [Fact]
    public void Teleporter_releases_the_player_once_it_has_walked_off_the_exit_pad()
    {
        using var f = new WorldFixture().Build();
        var map = MapBuilder.Build(MapBuilder.Map(5));
        f.Host.Step();
        Assert.NotEmpty(f.Pool.teleports);
        var entry = f.Pool.teleports[0];
        var exit = entry.port[0];
        // What the player's teleport does.
        f.Player.teleportUse = entry;
        f.Player.SceneObject.Name = entry.SceneObject.Name;
        entry.portUse = exit;
        exit.portUse = entry;
        // Both pads hold the player and point at each other through portUse, which is the state in
        // which the exit pad waits for the player to walk off.
        entry.objUse = exit.objUse = f.Player.SceneObject;
        f.Player.Transform.Position = exit.Transform.Position + new Vector3(0, 1.5f, 0);
        f.Host.Step();
        // At 1.2 units from the exit's centre the player still counts as on the pad, so
        // teleportUse is kept even after 1.1 s. At 4 units, the same wait is enough to clear it.
        f.Player.Transform.Position = exit.Transform.Position + new Vector3(1.2f, 1.5f, 0);
        f.Host.RunFor(1.1f);
        Assert.Same(entry, f.Player.teleportUse);
        f.Player.Transform.Position = exit.Transform.Position + new Vector3(4f, 1.5f, 0);
        f.Host.RunFor(1.1f);
        Assert.Null(f.Player.teleportUse);
        _ = map;
    }
}
