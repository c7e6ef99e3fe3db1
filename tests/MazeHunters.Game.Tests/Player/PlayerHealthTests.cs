/*
 * Tests the player's health, death and revival, and what the player meets on the way: teleport
 * pads, coins, gun pick-ups, invisibility, kill voices and battle sounds. Each test builds its own
 * PlayerFixture and starts the battle; those about damage first run past the 5 s of protection, as
 * hits before that cost nothing. SetHp takes the damage and not the new health, so SetHp(5) turns
 * 100 into 95. Sounds are checked by clip name in the recording. Time.TimeScale and
 * MaxController.ins are static, so a test that changes them has to bring them back.
 */
using System.Numerics;
using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Game.Tests.Players;

public class PlayerHealthTests
{
    [Fact]
    public void Hits_are_ignored_for_5_s_after_the_start_then_cost_health_and_pause_monsters_for_2_s()
    {
        using var f = new PlayerFixture();
        f.StartBattle();
        // Just short of the 5 s limit: the hit must leave the health, the monsters' attack flag
        // and the effect parent untouched.
        f.Run(4.9f);
        f.Player.SetHp(5);
        Assert.Equal(100, f.Player.Hp);
        Assert.True(f.Player.isAttack);
        Assert.Empty(f.Pool.effectParent.Transform.Children);

        // 4.9 + 0.2 = 5.1 s, just past the limit, so the same hit now counts.
        f.Run(0.2f);
        Assert.False(f.Player.isNewRevive);
        f.Player.SetHp(5);
        Assert.Equal(95, f.Player.Hp);
        Assert.False(f.Player.isAttack);
        Assert.True(Assert.Single(f.Pool.effectParent.Transform.Children).SceneObject.ActiveSelf);

        // The bar runs on real time: it reaches the new health even with play frozen.
        Time.TimeScale = 0f;
        f.Run(0.25f);
        Assert.Equal(0.95f, f.Hud.hpFill.FillAmount, 4);
        Assert.Equal("95", f.Hud.hpText.Value);
        Time.TimeScale = 1f;

        // The frozen 0.25 s does not count towards the monsters' pause: after 1.8 s of play
        // isAttack is still off, after 2.05 s it is on again. Had the frozen time counted, the
        // first check would already fail.
        f.Run(1.8f);
        Assert.False(f.Player.isAttack);
        f.Run(0.25f);
        Assert.True(f.Player.isAttack);
    }

    [Fact]
    public void The_last_hit_stops_at_0_opens_the_revive_offer_and_a_revive_protects_again()
    {
        using var f = new PlayerFixture();
        f.StartBattle();
        f.Run(5.1f);
        // 100 - 97 leaves 3, and the next hit of 5 would give -2; health must stop at 0.
        f.Player.SetHp(97);
        f.Player.SetHp(5);
        Assert.Equal(0, f.Player.Hp);
        Assert.True(f.Player.isDie);
        Assert.True(f.Ui.revive.SceneObject.ActiveSelf);

        // Monsters close by in the horizontal plane go back to their spawns; farther or inactive ones stay.
        var here = f.Player.Transform.Position;
        // Offsets of 6 and 8 make a horizontal distance of exactly 10, and the height of 5 must
        // not count. With 6 and 8.5 it is about 10.4, which is outside. The third monster is only
        // 2 units away but inactive, so it stays too.
        var monsters = new[]
        {
            (at: here + new Vector3(6f, 5f, 8f), active: true, sentHome: true),
            (at: here + new Vector3(6f, 0f, 8.5f), active: true, sentHome: false),
            (at: here + new Vector3(2f, 0f, 0f), active: false, sentHome: false),
        }.Select(c =>
        {
            var m = new SceneObject("Monster").AddComponent<Monster>();
            m.Transform.Position = c.at;
            // Far from each starting place, so a monster that was sent home cannot be mistaken for
            // one that stayed.
            m.posBegin = new Vector3(50, 0, 50);
            m.SceneObject.SetActive(c.active);
            f.Pool.monsters.Add(m);
            return (m, c);
        }).ToList();

        // The offer froze play; a paid revive lets time run again before reviving.
        Time.TimeScale = 1f;
        f.Player.Revive();
        foreach (var (m, c) in monsters)
            Assert.Equal(c.sentHome ? m.posBegin : c.at, m.Transform.Position);
        Assert.False(f.Player.isDie);
        Assert.True(f.Player.isNewRevive);
        Assert.Equal(100, f.Player.Hp);
        Assert.Equal(Game.Player.EyeHeight, f.Player.camera.Transform.LocalPosition.Y, 4);
        // Protection starts anew with the revive: a hit at 4.8 s costs nothing, one at 5.1 s takes
        // 5.
        f.Run(4.8f);
        f.Player.SetHp(5);
        Assert.Equal(100, f.Player.Hp);
        Assert.Equal(1f, f.Hud.hpFill.FillAmount, 4);
        f.Run(0.3f);
        f.Player.SetHp(5);
        Assert.Equal(95, f.Player.Hp);
    }

    [Fact]
    public void After_a_paid_revive_the_stick_walks_the_player_again()
    {
        using var f = new PlayerFixture();
        // With no_ads set, the button below has the player back in play within two frames. The
        // instance is static, so the finally block clears it even when an assert fails.
        MaxController.ins = new SceneObject("Ads").AddComponent(new MaxController { no_ads = true });
        // The fixture leaves the offer's animator unset, so this test supplies one before it uses
        // the button.
        f.Ui.revive.anim = f.Ui.revive.SceneObject.AddComponent<Animator>();
        try
        {
            f.StartBattle();
            f.Run(5.1f);
            f.PushStick(new Vector2(0, 400));
            var before = f.Player.Transform.Position;
            f.Run(0.5f);
            // More than 5 units in 0.5 s means over 10 units per second, so a player who merely
            // drifts does not pass.
            Assert.True(Vector3.Distance(before, f.Player.Transform.Position) > 5f);

            // Lifting the finger before the death makes the later PushStick a fresh press of
            // finger 1.
            f.Host.TouchUp(1);
            f.Step();
            // A hit as large as the full health takes it to 0 at once and opens the offer.
            f.Player.SetHp(Game.Player.MaxHp);
            Assert.True(f.Ui.revive.SceneObject.ActiveSelf);
            f.Ui.revive.ReviveBtn();
            f.Step(2);
            Assert.Equal(1f, Time.TimeScale);
            Assert.True(f.Stick.SceneObject.ActiveInHierarchy, "the paid revive left the stick hidden");

            // Repeats the first walk with the same push and the same distance, so the revive must
            // give back full control and not just show the stick.
            f.PushStick(new Vector2(0, 400));
            before = f.Player.Transform.Position;
            f.Run(0.5f);
            Assert.True(Vector3.Distance(before, f.Player.Transform.Position) > 5f, "the revived player cannot walk");
        }
        finally { MaxController.ins = null; }
    }

    [Fact]
    public void Heals_in_a_row_animate_from_the_health_before_the_first()
    {
        using var f = new PlayerFixture();
        f.StartBattle();
        f.Run(5.1f);
        f.Player.SetHp(5);
        // Lets the bar settle at 0.95, so the range checked below has a known starting point.
        f.Run(0.3f);
        var seen = new List<float>();
        f.Player.AddHp();
        // A single frame between the heals: the first animation has hardly begun when the second
        // call arrives.
        f.Step();
        f.Player.AddHp();
        for (int i = 0; i < 20; i++)
        {
            f.Step();
            seen.Add(f.Hud.hpFill.FillAmount);
        }
        Assert.Equal(100, f.Player.Hp);
        // The bar must end at 1 but still be between 0.95 and 0.97 one frame after the second
        // heal. A bar that restarted from the health already healed would show a higher value
        // there.
        Assert.Equal(1f, seen[^1], 4);
        Assert.True(seen[0] < 0.97f, $"second heal restarted from {seen[0]}");
        Assert.True(seen[0] >= 0.95f);
    }

    /// <summary>
    /// The player stands at x = 8.5 or 8.4 with the pad's centre at 10. The pad's trigger is 4 wide
    /// and begins at x = 8, so both places are inside it, and only the distance to the centre tells
    /// the cases apart.
    /// </summary>
    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(1.6f, false)]
    public void A_pad_takes_the_player_within_1_5_units_of_its_centre(float distance, bool teleports)
    {
        // Declared outside the callback so the asserts can reach the pads. Each has the other as
        // its single port, which leaves one possible exit.
        TelePort a = null!, b = null!;
        using var f = new PlayerFixture(spawn: new Vector3(10f - distance, 1, 0), configure: fx =>
        {
            a = fx.Pad("Pad A", new Vector3(10, 0.5f, 0));
            b = fx.Pad("Pad B", new Vector3(40, 0.5f, 0));
            a.port = [b];
            b.port = [a];
        });
        f.StartBattle();
        f.Step(5);
        var p = f.Player.Transform.Position;
        if (!teleports)
        {
            Assert.Null(f.Player.teleportUse);
            Assert.Equal(10f - distance, p.X, 3);
            return;
        }
        Assert.Same(a, f.Player.teleportUse);
        Assert.Equal(40f, p.X, 3);
        Assert.Equal(0f, p.Z, 3);
        // After the trip the player's object carries the name of the pad it entered.
        Assert.Equal("Pad A", f.Player.SceneObject.Name);
        Assert.Same(b, a.portUse);
        Assert.Same(a, b.portUse);
        Assert.Same(f.Player.SceneObject, a.objUse);
        Assert.Same(f.Player.SceneObject, b.objUse);
        // Standing on the exit pad does not send the player back.
        f.Step(30);
        Assert.Equal(40f, f.Player.Transform.Position.X, 3);
    }

    [Fact]
    public void Coins_are_collected_on_touch_and_pulled_within_the_magnet_radius()
    {
        using var f = new PlayerFixture();
        Coin MakeCoin(Vector3 at)
        {
            var o = new SceneObject("Coin") { Tag = "Coin", Layer = Layers.IgnoreRaycast };
            o.Transform.Position = at;
            var c = o.AddComponent<SphereCollider>();
            c.Radius = 0.4f;
            c.IsTrigger = true;
            var coin = o.AddComponent<Coin>();
            f.Pool.coins.Add(coin);
            return coin;
        }
        // The three distances pick the three outcomes: 0.3 is within the coin's own radius of 0.4,
        // 10 is inside the magnet's reach, and 16 is outside it.
        var touched = MakeCoin(new Vector3(0.3f, 1, 0));
        var near = MakeCoin(new Vector3(10, 1, 0));
        var far = MakeCoin(new Vector3(0, 1, 16));
        f.Player.Magnet();
        f.StartBattle();
        // Three frames are enough to collect the touched coin and flag the near one, but not for
        // the near one to arrive, so the count is still 1.
        f.Step(3);
        Assert.False(touched.SceneObject.ActiveSelf);
        Assert.Equal(1, f.Player.coinPlay);
        Assert.True(near.isMagnet);

        // The pulled coin flies in and is collected; the one beyond the radius stays.
        f.Run(1f);
        Assert.False(near.SceneObject.ActiveSelf);
        Assert.Equal(2, f.Player.coinPlay);
        Assert.Equal("2", f.Hud.coinText.Value);
        Assert.False(far.isMagnet);
        Assert.True(far.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_coin_label_keeps_counting_while_coins_stream_in()
    {
        using var f = new PlayerFixture();
        f.StartBattle();
        f.Step(3);
        // The coins lie on the player but are inactive, so the loop below decides when each is
        // taken by switching it on.
        var coins = Enumerable.Range(0, 8).Select(i =>
        {
            var o = new SceneObject("Coin " + i) { Tag = "Coin", Layer = Layers.IgnoreRaycast };
            o.Transform.Position = f.Player.Transform.Position;
            var c = o.AddComponent<SphereCollider>();
            c.Radius = 0.4f;
            c.IsTrigger = true;
            f.Pool.coins.Add(o.AddComponent<Coin>());
            o.SetActive(false);
            return o;
        }).ToArray();

        // One coin every 0.15 s; each shows in the label once its own swell is over (0.25 s).
        var takenAt = new List<float>();
        float t = 0;
        for (int frame = 0; frame < 120; frame++)
        {
            // Nine frames of 1/60 s are 0.15 s. Frames 0 to 8 give 1 coin, frame 9 gives 2, frame
            // 63 gives 8, and Math.Min holds it there for the remaining frames.
            int due = Math.Min(coins.Length, frame / 9 + 1);
            for (int i = takenAt.Count; i < due; i++) { coins[i].SetActive(true); takenAt.Add(t); }
            f.Step();
            t += PlayerFixture.Dt;
            int shown = int.Parse(f.Hud.coinText.Value, System.Globalization.CultureInfo.InvariantCulture);
            // Allows the label 0.3 s, a little more than the swell of 0.25 s, before a coin has to
            // show. A label whose animation restarted with each coin would fall behind this count.
            int settled = takenAt.Count(at => at < t - 0.3f);
            Assert.True(shown >= settled, $"at {t:F2} s the label reads {shown} with {settled} coins taken 0.3 s before");
            // Overlapping swells must not add up: the scale stays between 1 and 1.2, with a margin
            // of 0.001 for rounding.
            Assert.InRange(f.Hud.coinText.Transform.LocalScale.X, 0.999f, 1.201f);
        }
        // The last coin is taken at about 1.05 s and the loop ends at 2 s, so the label has had
        // time to come to rest at scale 1.
        Assert.Equal(8, f.Player.coinPlay);
        Assert.Equal("8", f.Hud.coinText.Value);
        Assert.Equal(1f, f.Hud.coinText.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Invisible_twice_then_visible_gives_the_body_its_own_materials_back()
    {
        using var f = new PlayerFixture();
        // Taken before the first Invisible, so it holds the real materials. If the second call
        // stored the current ones as the body's own, the comparison at the end would fail.
        var own = f.Player.renderHuman.Select(r => r.SharedMaterials).ToArray();
        f.Player.Invisible();
        f.Player.Invisible();
        Assert.Equal(Layers.Invisible, f.Player.SceneObject.Layer);
        Assert.All(f.Player.renderHuman, r => Assert.Same(f.Player.matInvivsible, Assert.Single(r.SharedMaterials)));
        f.StartBattle();
        // A target straight ahead shows that an invisible player still fires, and gives Win some
        // firing to stop.
        f.Monster(new Vector3(0, 2, 6));
        f.Step(2);
        Assert.True(f.Player.IsFiring);

        f.Player.Win();
        Assert.Equal(Layers.Player, f.Player.SceneObject.Layer);
        Assert.False(f.Player.IsFiring);
        for (int i = 0; i < own.Length; i++) Assert.Equal(own[i], f.Player.renderHuman[i].SharedMaterials);
    }

    [Fact]
    public void A_gun_pick_up_underfoot_is_offered_in_the_hud_until_the_player_walks_off()
    {
        using var f = new PlayerFixture(level: 2);
        f.StartBattle();
        var weapon = f.Pool.GetWeapon();
        weapon.Transform.Position = new Vector3(0, 1, 0.5f);
        weapon.Init();
        f.Step(2);
        Assert.Same(weapon, f.Hud.weapon);
        var slot = f.Hud.iconSlotGun.Transform.Parent!.SceneObject;
        Assert.True(slot.ActiveSelf);

        // Twenty units away, far out of reach of the pick-up; the slot has two frames to close.
        f.Player.rb.Teleport(new Vector3(0, 1, -20));
        f.Step(2);
        Assert.False(slot.ActiveSelf);
    }

    [Fact]
    public void The_swap_offer_holds_while_the_pick_up_spins_beside_a_player_standing_still()
    {
        using var f = new PlayerFixture(level: 2);
        // Replaced before GetWeapon is called, so the pick-up comes from this template and not
        // from the fixture's plain box.
        f.Pool.weaponTemplate = WorldFixtures.WeaponTemplate(GunModels.Count);
        f.StartBattle();
        var weapon = f.Pool.GetWeapon();
        // Just inside the stand's reach: a square trigger would swing its corners in and out of it.
        weapon.Transform.Position = new Vector3(0, 1, 1.55f);
        weapon.Init();
        f.Step(2);
        var slot = f.Hud.iconSlotGun.Transform.Parent!.SceneObject;
        int hiddenFrames = 0;
        // 240 frames are 4 s of spinning. Hidden frames are counted in each step, because a slot
        // that blinked off briefly could look right at the end.
        for (int i = 0; i < 60 * 4; i++)
        {
            f.Step(1);
            if (!slot.ActiveSelf) hiddenFrames++;
        }
        Assert.Equal(0, hiddenFrames);
        Assert.Same(weapon, f.Hud.weapon);
    }

    [Fact]
    public void Kill_voices_start_at_the_second_kill()
    {
        // The seed fixes the random picks, so six kills bring up both "12" and "13". If the code
        // draws random numbers in another order, a different seed may be needed.
        using var f = new PlayerFixture(seed: 11);
        f.StartBattle();
        var voices = new List<string>();
        for (int k = 1; k <= 8; k++)
        {
            // Empties the recording, so each entry holds the clips of one kill; an empty string
            // means a silent kill.
            f.Audio.Clear();
            f.Player.Kill();
            voices.Add(string.Join(",", f.Audio.Plays.Select(e => e.Clip)));
        }
        Assert.Equal(8, f.Player.KillCount);
        Assert.Equal("", voices[0]);
        Assert.Equal("11", voices[1]);
        Assert.All(voices.Skip(2), v => Assert.Contains(v, new[] { "12", "13" }));
        Assert.Contains("12", voices);
        Assert.Contains("13", voices);
    }

    [Fact]
    public void The_battle_start_hurts_and_death_each_play_their_sound()
    {
        using var f = new PlayerFixture();
        f.StartBattle();
        Assert.True(f.Audio.WasPlayed("21"));
        Assert.True(f.Audio.WasPlayed("play"));
        f.Run(5.1f);
        // Two hits of 50 take 100 to 50 and then to 0: "2" is played for both, "14" only for the
        // one that kills.
        f.Player.SetHp(50);
        Assert.Equal(1, f.Audio.PlayCount("2"));
        Assert.False(f.Audio.WasPlayed("14"));
        f.Player.SetHp(50);
        Assert.Equal(2, f.Audio.PlayCount("2"));
        Assert.True(f.Audio.WasPlayed("14"));
    }
}
