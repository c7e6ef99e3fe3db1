/*
 * Puts a player into a small scene and checks firing, reloading, line of sight, bullets, box
 * breaking and gun swaps. Tests place monsters, walls and boxes, call StartBattle, advance frames
 * through the host or the fixture, and then read the player's state and the pools. Searches and
 * reloads take effect as frames pass, so the number of steps and the order of set-up matter. Timed
 * checks use scaled time and allow about one frame of lateness, or look just before and just after
 * the due moment.
 */
using System.Numerics;
using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Game.Tests.Players;

public class PlayerCombatTests
{
    /// <summary>
    /// Frame length for the finely timed tests, in seconds. It is far below the 0.2 s between
    /// shots, so each shot falls in a frame of its own.
    /// </summary>
    private const float Dt = 0.01f;

    /// <summary>Scaled times at which the magazine lost a round, watched frame by frame.</summary>
    private static List<double> ShotTimes(PlayerFixture f, float seconds, List<double>? refills = null)
    {
        var shots = new List<double>();
        int last = f.Player.CountBullet;
        // Rounded, not cut off, because a float division such as 4.5 / 0.01 can land just under
        // 450 and lose a frame.
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            f.Host.Step(Dt);
            // Only the difference between frames is seen: several rounds lost in one frame would
            // count as one shot, so the step must stay shorter than the gun's shot interval.
            int now = f.Player.CountBullet;
            if (now < last) shots.Add(Time.ScaledTime);
            else if (now > last) refills?.Add(Time.ScaledTime);
            last = now;
        }
        return shots;
    }

    /// <summary>A scheduled call runs in the first frame at or after its time.</summary>
    private static void AtFrameOf(double due, double actual) => Assert.InRange(actual - due, -1e-4, Dt + 1e-4);

    /// <summary>
    /// With these numbers the shots fall 0.2, 0.4 and so on up to 2.0 s after the sighting. The
    /// reload then runs to 3.8 s, and the eleventh shot comes at 4.0 s. Watching for 4.5 s
    /// therefore covers the whole cycle and a few shots more.
    /// </summary>
    [Fact]
    public void A_profile_of_time_0_2_and_count_10_fires_ten_shots_then_reloads_for_1_8_seconds()
    {
        using var f = new PlayerFixture();
        // The profile is changed before StartBattle so that the first magazine takes the new
        // count, which the check for ten rounds confirms.
        var pistol = f.Player.arsenalRenderers[GunModels.Pistol];
        pistol.time = 0.2f;
        pistol.count = 10;
        f.StartBattle();
        f.Host.Step(Dt);
        Assert.Equal(10, f.Player.CountBullet);

        var monster = f.Monster(new Vector3(0, 2, 6));
        // Keeping the monster off for a frame and then showing it fixes the frame of the sighting,
        // so the time read below is a sound zero for the shot schedule.
        monster.SetActive(false);
        f.Host.Step(Dt);
        monster.SetActive(true);
        f.Host.Step(Dt);
        double seen = Time.ScaledTime;
        Assert.True(f.Player.IsFiring);
        Assert.Equal(Game.Player.FiringColor, f.Hud.center.Color);

        var refills = new List<double>();
        var shots = ShotTimes(f, 4.5f, refills);
        Assert.True(shots.Count >= 11, $"{shots.Count} shots");
        AtFrameOf(seen + 0.2, shots[0]);
        AtFrameOf(seen + 2.0, shots[9]);
        Assert.Single(refills);
        AtFrameOf(shots[9] + 1.8, refills[0]);
        // Firing goes on through the reload: the next shot is the first scheduled call after the refill.
        AtFrameOf(seen + 4.0, shots[10]);
        // Cross-checks the magazine watching with the gun's own sound: a shot missed between
        // frames would make the two counts differ.
        Assert.Equal(shots.Count, f.Audio.PlayCount("shot0"));
        Assert.Equal(1, f.Audio.PlayCount("reload"));
        // The casings drop once: in the reload pause, a second after the tenth shot; the later shots are too recent.
        Assert.Equal(1, f.Audio.PlayCount("19"));
    }

    public static TheoryData<bool, bool> WallCases => new()
    {
        // Only a monster behind a wall: no fire.
        { false, false },
        // A visible monster after the hidden one in result order: fire.
        { true, true },
    };

    [Theory]
    [MemberData(nameof(WallCases))]
    public void A_wall_between_the_body_and_a_monster_holds_fire(bool visibleToo, bool fires)
    {
        using var f = new PlayerFixture();
        // The wall is 0.3 wide around x -0.3, so it covers x -0.45 to -0.15 in front of the hidden
        // monster at z 8. The visible one stands on the other side at z 5, nearer than the wall.
        f.Wall(new Vector3(-0.3f, 1.5f, 6.5f), new Vector3(0.3f, 3f, 0.2f));
        f.Monster(new Vector3(-0.4f, 2, 8), "Hidden");
        if (visibleToo) f.Monster(new Vector3(0.4f, 2, 5), "Visible");
        f.StartBattle();
        f.Host.Step(3, Dt);
        Assert.Equal(fires, f.Player.IsFiring);
        // A monster behind a wall must not even count as found, so the flag follows the line of
        // sight and not mere presence in range.
        Assert.Equal(fires, f.Player.IsFindedEnemy);
        Assert.Equal(fires ? Game.Player.FiringColor : Game.Player.IdleColor, f.Hud.center.Color);
    }

    [Fact]
    public void Turning_away_from_the_monster_stops_fire_and_whitens_the_crosshair()
    {
        using var f = new PlayerFixture();
        f.Monster(new Vector3(0, 2, 6));
        f.StartBattle();
        f.Host.Step(2, Dt);
        Assert.True(f.Player.IsFiring);
        // Half a turn puts the monster behind the player without moving it, so only the facing can
        // explain the ceasefire.
        f.Player.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        f.Host.Step(2, Dt);
        Assert.False(f.Player.IsFiring);
        Assert.Equal(Game.Player.IdleColor, f.Hud.center.Color);
    }

    [Fact]
    public void A_shot_leaves_from_the_muzzle_along_the_camera_with_a_flash()
    {
        using var f = new PlayerFixture(yaw: 90f);
        f.StartBattle();
        f.Run(0.6f);
        // The body is yawed by 90 degrees and the camera pitched by 20, so the two directions
        // differ. A bullet that ignored the pitch would give a dot product of about 0.94 and fail
        // the check below.
        f.Player.camera.Transform.LocalEulerAngles = new Vector3(-20, 0, 0);
        var muzzle = f.Player.posGun.Transform.Position;
        f.Player.Shoot();
        var bullet = Assert.Single(f.Pool.bulletParent.Transform.Children).SceneObject;
        Assert.True(bullet.ActiveSelf);
        // No frame has run since Shoot, so the bullet is still where it was spawned and can be
        // compared with the muzzle.
        Assert.True(Vector3.Distance(muzzle, bullet.Transform.Position) < 1e-4f);
        Assert.Equal(1f, Vector3.Dot(bullet.Transform.Forward, f.Player.camera.Transform.Forward), 4);
        var flash = Assert.Single(f.Pool.effectParent.Transform.Children).SceneObject;
        Assert.True(flash.ActiveSelf);
        Assert.True(Vector3.Distance(muzzle, flash.Transform.Position) < 1e-4f);
        Assert.Equal(GunAnimator.Shoot, f.Player.animGun.CurrentStateName);
    }

    [Fact]
    public void A_shot_at_a_thin_wall_stops_on_it_and_never_passes_between_frames()
    {
        using var f = new PlayerFixture();
        // The wall is only 0.05 thick, from z 4.975 to 5.025, so a bullet moved in whole frame
        // steps without a sweep could jump over it.
        f.Wall(new Vector3(0, 2.5f, 5f), new Vector3(4f, 5f, 0.05f));
        f.StartBattle();
        f.Run(0.6f);
        f.Player.Shoot();
        var bullet = Assert.Single(f.Pool.bulletParent.Transform.Children);
        // The position is checked after each frame because a bullet that went through and was
        // switched off later would still pass the final check. The loop ends early once the bullet
        // is off.
        for (int i = 0; i < 10 && bullet.SceneObject.ActiveSelf; i++)
        {
            f.Step();
            Assert.True(bullet.Position.Z < 5.1f, $"bullet at {bullet.Position}");
        }
        Assert.False(bullet.SceneObject.ActiveSelf);
    }

    public static TheoryData<bool> BoxCases => new() { false, true };

    [Theory]
    [MemberData(nameof(BoxCases))]
    public void The_nearest_box_in_the_probe_breaks_unless_the_first_is_out_of_sight(bool firstHidden)
    {
        using var f = new PlayerFixture();
        // The box placed first is also the farthest. From x 0, z 0 the three lie about 2.5, 1.3
        // and 2.1 away on the ground, so taking the first result instead of the nearest would pick
        // the wrong one.
        f.Box(new Vector3(0.6f, 1.9f, 2.4f));
        var nearest = f.Box(new Vector3(-0.2f, 1.9f, 1.3f));
        var next = f.Box(new Vector3(0.7f, 1.9f, 2.0f));
        // Blocks the line to the first box only.
        if (firstHidden) f.Wall(new Vector3(0.4f, 1.5f, 1.6f), new Vector3(0.3f, 3f, 0.1f));
        f.StartBattle();
        f.Host.Step(2, Dt);
        // A hidden first box stops the whole search: nothing is broken, although the other two
        // boxes are not behind the wall.
        if (firstHidden)
        {
            Assert.Null(f.Player.BoxBreaking);
            // Longer than the roughly 0.45 s in which a box breaks in the other case, so an attack
            // that had started would have finished.
            f.Run(0.6f);
            Assert.All(f.Pool.boxs, b => Assert.True(b.ActiveSelf));
            return;
        }
        Assert.Same(nearest, f.Player.BoxBreaking);
        Assert.True(f.Player.anim.IsAttacking);
        // The two runs bracket the blow: the box still stands after 0.3 s and is gone by 0.45 s.
        f.Run(0.3f);
        Assert.True(nearest.ActiveSelf);
        f.Run(0.15f);
        Assert.False(nearest.ActiveSelf);
        var weapon = Assert.Single(f.Pool.weapons);
        Assert.True(weapon.SceneObject.ActiveSelf);
        // The broken box leaves a weapon exactly where it stood.
        Assert.Equal(nearest.Transform.Position, weapon.Transform.Position);
        // The search goes on with the boxes left: the nearer of the two.
        Assert.Same(next, f.Player.BoxBreaking);
    }

    [Fact]
    public void Same_model_swaps_keep_the_magazine_and_a_taken_gun_reloads_for_1_8_seconds()
    {
        using var f = new PlayerFixture();
        f.StartBattle();
        var pistol = f.Player.arsenalRenderers[GunModels.Pistol];
        // Direct calls spend rounds without waiting for a target or for the shot interval.
        for (int i = 0; i < 3; i++) f.Player.Shoot();
        Assert.Equal(pistol.count - 3, f.Player.CountBullet);

        // Gun 9 is another pistol skin: only the skin and the index change.
        f.Player.ChangeArsenal(9);
        Assert.Equal(9, f.Player.indexArsenal);
        Assert.Equal(pistol.count - 3, f.Player.CountBullet);
        Assert.Same(pistol, f.Player.Arsenal);
        Assert.Same(f.Arsenal.textureGun[9], pistol.renderers[0].Material!.MainTexture);

        // A taken gun starts empty and reloads; a rifle brings its own model, range and magazine.
        f.Player.ChangeWeapon(3);
        var rifle = f.Player.arsenalRenderers[GunModels.Rifle];
        Assert.Same(rifle, f.Player.Arsenal);
        Assert.True(rifle.SceneObject.ActiveSelf);
        Assert.False(pistol.SceneObject.ActiveSelf);
        Assert.Equal(rifle.distance, f.Player.findEnemy.Transform.LocalScale.Z, 4);
        // The search volume is stretched to the gun's range and centred at half of it, so it
        // begins at the player. A range of 12 gives a centre at 6 and a reach from 0 to 12.
        Assert.Equal(rifle.distance * 0.5f, f.Player.findEnemy.Transform.LocalPosition.Z, 4);
        Assert.Equal(0, f.Player.CountBullet);
        Assert.Equal(GunAnimator.Reload, f.Player.animGun.CurrentStateName);
        // The runs of 1.75 s and 0.1 s bracket the 1.8 s reload: still empty just before it, full
        // just after.
        f.Run(1.75f);
        Assert.Equal(0, f.Player.CountBullet);
        f.Run(0.1f);
        Assert.Equal(rifle.count, f.Player.CountBullet);
    }

    [Fact]
    public void A_gun_taken_while_the_old_one_reloads_still_waits_the_full_reload()
    {
        using var f = new PlayerFixture();
        f.StartBattle();
        var pistol = f.Player.arsenalRenderers[GunModels.Pistol];
        // Spending the last round starts the pistol's own reload, so one is already pending when
        // the rifle is taken a second later.
        for (int i = 0; i < pistol.count; i++) f.Player.Shoot();
        Assert.Equal(0, f.Player.CountBullet);
        f.Run(1f);

        f.Player.ChangeWeapon(3);
        // The pistol's reload was due 0.8 s from here; it must not fill the rifle.
        f.Run(1.75f);
        Assert.Equal(0, f.Player.CountBullet);
        // Now 1.85 s after the rifle was taken, so its own reload has finished and the magazine
        // holds the rifle's count, not the pistol's.
        f.Run(0.1f);
        Assert.Equal(f.Player.arsenalRenderers[GunModels.Rifle].count, f.Player.CountBullet);
    }

    /// <summary>
    /// An index outside the list is clamped to the nearest end: 25 becomes 19, -3 becomes 0, and 7
    /// is kept.
    /// </summary>
    [Theory]
    [InlineData(25, 19)]
    [InlineData(-3, 0)]
    [InlineData(7, 7)]
    public void The_stored_gun_is_equipped_and_one_outside_the_list_falls_back_to_the_nearest(int stored, int equipped)
    {
        using var f = new PlayerFixture();
        // Written before StartBattle, because the stored gun is read and equipped during that
        // call.
        Prefs.SetInt(Keys.Use, stored);
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        // The log is shared, so the sink listens only during this call and is removed even if the
        // call throws.
        try { f.StartBattle(); }
        finally { Log.RemoveSink(sink); }
        var logged = sink.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        Assert.Equal(equipped, f.Player.indexArsenal);
        var model = f.Player.arsenalRenderers[f.Arsenal.indexModelArsenal[equipped]];
        Assert.Same(model, f.Player.Arsenal);
        Assert.Equal(model.count, f.Player.CountBullet);
        // The warning must appear exactly when the index was changed: 25 has to be named in the
        // log, while 7 must leave no such entry.
        Assert.Equal(stored != equipped, logged.Any(l => l.Contains($"\"Use\" is {stored}")));
    }
}
