/*
 * Checks the lucky wheel from the draw to the payout. A typical test opens the wheel through
 * WheelFixture, sets the draw with SpinFree or SpinAd, waits in RunUntilStopped, then calls
 * Settle, which plays out the coins and claims and returns the guns claimed. The order matters,
 * because a prize is in the store before the labels, the meter and the buttons catch up. Table
 * states the expected outcomes apart from the wheel's own code. Further tests cover the reward
 * meter, the three-hour wait for a free spin, quitting in mid-spin and the character's scale.
 */
using System.Globalization;
using MazeHunters.Engine;
using MazeHunters.Game;
using MazeHunters.Game.Tests.Hud;

namespace MazeHunters.Game.Tests.Meta;

public class LuckyWheelTests
{
    /// <summary>The outcome table as written: the last draw of each row, its stop window, the gold it pays or its gun.</summary>
    private static readonly (int last, float from, int gold, int gun, int slot)[] Table =
    [
        (30, 12.5f, 50, -1, -1),
        (35, 57.5f, 0, 16, 2),
        (44, 102.5f, 100, -1, -1),
        (49, 147.5f, 0, 12, 1),
        (64, 192.5f, 300, -1, -1),
        (69, 237.5f, 0, 8, 0),
        (79, 282.5f, 50, -1, -1),
        (99, 327.5f, 250, -1, -1),
    ];

    /// <summary>
    /// Finds the first row whose last draw is not below the given one: 33 is past 30 but within 35,
    /// so it gets row 1 and gun 16. This needs Table sorted by its last draws, and the row number
    /// must equal the wheel's sector number, because the caller compares it with SectorAt.
    /// </summary>
    private static (int row, (int last, float from, int gold, int gun, int slot) e) Row(int random)
    {
        for (int i = 0; i < Table.Length; i++) if (random <= Table[i].last) return (i, Table[i]);
        // The table ends at 99, so a higher draw is a mistake in the test and not an outcome.
        throw new ArgumentOutOfRangeException(nameof(random));
    }

    /// <summary>
    /// Covers all 100 draws, so both ends of a row are tried, such as 35 for gun 16 and 36 for 100
    /// gold.
    /// </summary>
    public static TheoryData<int> EveryDraw() => [.. Enumerable.Range(0, 100)];

    [Theory]
    [MemberData(nameof(EveryDraw))]
    public void Every_draw_stops_in_its_window_and_pays_its_sector(int random)
    {
        using var f = new WheelFixture();
        f.Open();
        var (row, e) = Row(random);
        f.SpinFree(random);
        f.RunUntilStopped();

        var w = f.Wheel;
        // A window is 20 degrees wide with its far end left out: draw 64 must stop between 192.5
        // and just under 212.5. The windows start 45 degrees apart, which leaves 25 degrees
        // between neighbours where the wheel must not stop.
        Assert.InRange(w.angle, e.from, e.from + 20f - 1e-4f);
        Assert.Equal(row, LuckyWheel.SectorAt(w.angle));
        Assert.Equal(2, w.countSpin);
        if (e.gun < 0)
        {
            // The gold is in the store when the wheel stops. The label is compared only after
            // Settle, because it follows the coins.
            Assert.Equal(e.gold, Keys.GetGold());
            Assert.Empty(f.Settle());
            Assert.Equal(e.gold.ToString(CultureInfo.InvariantCulture), w.textGold.Value);
        }
        else
        {
            Assert.Equal(0, Keys.GetGold());
            // The gun is owned at the stop, while its popup is still open, but it is in use only
            // after Settle has claimed it.
            Assert.Equal(1, Prefs.GetInt(Keys.Buy(e.gun)));
            Assert.True(f.ClaimOpen);
            Assert.Equal(e.gun, f.ClaimGun);
            Assert.Equal([e.gun], f.Settle());
            Assert.Equal(e.gun, Keys.GetUse());
            // A gun that has been won leaves its sector, which then shows the gold it pays from
            // now on.
            Assert.False(w.gun[e.slot].ActiveSelf);
            Assert.True(w.textGun[e.slot].ActiveSelf && w.goldGun[e.slot].ActiveSelf);
        }
        // Every result here adds its meter point, and the marker ends at 1 of 10.
        Assert.Equal(1, Keys.GetAccumulateReward());
        Assert.Equal("1", w.textFillCur.Value);
        // The marker starts at -340 and travels 447.4 units for a full meter, so one point of ten
        // puts it at -295.26.
        Assert.Equal(0.1f * 447.4f - 340f, f.Marker, 2);
        Assert.True(w.exit.Interactable && w.adsSpinBtn.Interactable);
    }

    /// <summary>
    /// The draws lie on the edges of the gun rows: 31 and 45 are the first of theirs, 69 is the
    /// last.
    /// </summary>
    [Theory]
    [InlineData(31, 16, 2)]
    [InlineData(45, 12, 1)]
    [InlineData(69, 8, 0)]
    public void A_gun_sector_whose_gun_is_owned_pays_50_gold_with_coins_from_its_gold_icon(int random, int gunIndex, int slot)
    {
        // The gun is owned before the wheel opens, so its sector must show gold before any spin.
        using var f = new WheelFixture(() => Prefs.SetInt(Keys.Buy(gunIndex), 1));
        f.Open();
        var w = f.Wheel;
        Assert.False(w.gun[slot].ActiveSelf);
        Assert.True(w.goldGun[slot].ActiveSelf);
        f.SpinAd(random);
        f.RunUntilStopped();
        Assert.Equal(50, Keys.GetGold());
        Assert.False(f.ClaimOpen);
        // The coins start on the sector's gold icon (the last one still waits there for its turn).
        var coin = RectTransform.Of(w.effGold[^1].SceneObject).PivotCanvasPosition;
        var source = RectTransform.Of(w.goldGun[slot]).PivotCanvasPosition;
        Assert.True(System.Numerics.Vector2.Distance(coin, source) < 1f, $"coin at {coin}, icon at {source}");
        Assert.Empty(f.Settle());
        Assert.Equal(1, Keys.GetAccumulateReward());
        // The diamond comes from the ad spin and not from the sector; a free spin adds none.
        Assert.Equal(1, Keys.GetDiamond());
    }

    [Fact]
    public void A_gun_bought_elsewhere_after_the_wheel_was_first_shown_pays_gold_too()
    {
        using var f = new WheelFixture();
        f.Open();
        f.Wheel.Back();
        // Bought between two visits. Draw 33 lands on this gun's sector, so the wheel has to look
        // at the store again to pay 50 gold and not offer the gun.
        Prefs.SetInt(Keys.Buy(16), 1);
        f.Open();
        f.SpinFree(33);
        f.RunUntilStopped();
        Assert.Equal(50, Keys.GetGold());
        Assert.False(f.ClaimOpen);
    }

    [Fact]
    public void A_gun_won_on_the_wheel_is_equipped_and_becomes_the_shops_selection()
    {
        using var f = new WheelFixture();
        // The shop is filled and opened once before the spin, so that its 20 entries exist. The
        // win must then move the selection while the shop is closed.
        GunCatalog.FillArsenal(f.Ui.arsenal);
        f.Hud.Player.arsenalRenderers = GunModels.BuildAll(f.Hud.Player.Transform, GunModels.Sounds.None);
        f.Ui.home.Character();
        f.Host.Step();
        Assert.Equal(20, f.Ui.arsenal.eleArsenals.Count);
        f.Ui.arsenal.Back();
        f.Open();
        f.SpinFree(45);
        f.RunUntilStopped();
        Assert.Equal([12], f.Settle());
        Assert.Equal(12, Keys.GetUse());
        Assert.Equal(12, f.Ui.arsenal.indexSelect);
    }

    [Fact]
    public void The_meter_hands_out_its_three_guns_once_each_at_2_5_and_10_points()
    {
        using var f = new WheelFixture();
        f.Open();
        var claimed = new List<(int points, int gun)>();
        for (int spin = 1; spin <= 12; spin++)
        {
            // Draw 0 pays 50 gold and no gun, so a gun claimed in this loop can only come from the
            // meter.
            f.SpinAd(0);
            f.RunUntilStopped();
            // Settle has finished before the loop body runs, so the points noted here already
            // include this spin's own point.
            foreach (var gun in f.Settle()) claimed.Add((Keys.GetAccumulateReward(), gun));
        }
        Assert.Equal([(2, 2), (5, 10), (10, 13)], claimed);
        // Spins 11 and 12 leave the full meter at 10 but still pay, which makes 600 gold in all.
        Assert.Equal(10, Keys.GetAccumulateReward());
        Assert.Equal(12 * 50, Keys.GetGold());
        // Claiming equips, so the gun claimed last is the one left in use.
        Assert.Equal(13, Keys.GetUse());
        Assert.All([2, 10, 13], g => Assert.Equal(1, Prefs.GetInt(Keys.Buy(g))));
        Assert.All(f.Wheel.objCheckReward, c => Assert.True(c.ActiveSelf));
        Assert.False(f.Wheel.textNoteKv3.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        // Already owned: the offer through the reward icons does nothing.
        f.Wheel.ClaimReward(0);
        Assert.False(f.ClaimOpen);
    }

    [Fact]
    public void An_earned_reward_left_unclaimed_is_offered_again_and_by_its_icon()
    {
        // Three points pass the first mark at 2 but not the second at 5, and gun 2 has not been
        // bought.
        using var f = new WheelFixture(() => Prefs.SetInt(Keys.AccumulateReward, 3));
        f.Open();
        Assert.False(f.Wheel.objCheckReward[0].ActiveSelf);
        f.Wheel.ClaimReward(0);
        Assert.True(f.ClaimOpen);
        Assert.Equal(2, f.ClaimGun);
        f.Ui.claimReward.Claim();
        Assert.Equal(1, Prefs.GetInt(Keys.Buy(2)));
        Assert.True(f.Wheel.objCheckReward[0].ActiveSelf);
        // Not yet earned, and out of range: nothing.
        f.Wheel.ClaimReward(1);
        f.Wheel.ClaimReward(3);
        f.Wheel.ClaimReward(-1);
        Assert.False(f.ClaimOpen);
    }

    [Fact]
    public void A_full_meter_adds_no_point_and_frees_the_buttons_at_the_fourth_coin()
    {
        using var f = new WheelFixture(() =>
        {
            // With the meter full and its three guns owned, neither a new point nor a claim is
            // left to hold the buttons back.
            Prefs.SetInt(Keys.AccumulateReward, 10);
            foreach (int g in new[] { 2, 10, 13 }) Prefs.SetInt(Keys.Buy(g), 1);
        });
        f.Open();
        Assert.False(f.Wheel.textNoteKv3.ActiveSelf);
        f.SpinAd(85);
        f.RunUntilStopped();
        Assert.False(f.Wheel.exit.Interactable);
        // A coin takes 0.8 s and the next ones land 0.15 s apart, so the fourth is in at 1.25 s.
        // The extra 0.05 s puts the check just after it.
        f.Host.RunFor(0.8f + 3 * 0.15f + 0.05f);
        Assert.True(f.Wheel.exit.Interactable && f.Wheel.adsSpinBtn.Interactable);
        Assert.Equal(10, Keys.GetAccumulateReward());
        Assert.Equal(250, Keys.GetGold());
    }

    [Fact]
    public void The_meter_point_shows_when_the_fourth_coin_lands_and_the_balance_follows_the_coins()
    {
        using var f = new WheelFixture();
        f.Open();
        var w = f.Wheel;
        f.SpinFree(50);
        f.RunUntilStopped();
        Assert.Equal(5, w.effGold.Count(c => c.SceneObject.ActiveSelf));
        // The 300 gold is already stored, but the label waits for the coins.
        Assert.Equal("0", w.textGold.Value);
        // Just short of the fourth landing at 1.25 s: the gold label is complete while the meter
        // has not moved.
        f.Host.RunFor(1.2f);
        Assert.Equal("0", w.textFillCur.Value);
        Assert.Equal(-340f, f.Marker, 2);
        Assert.Equal("300", w.textGold.Value);
        // Now 1.4 s after the stop, so the marker is on its way.
        f.Host.RunFor(0.2f);
        Assert.True(f.Marker > -340f, "the marker moves once the fourth coin is in");
        // Two seconds in all, by which time the point has been counted and the fill has arrived.
        f.Host.RunFor(0.6f);
        Assert.Equal("1", w.textFillCur.Value);
        Assert.Equal(0.1f, w.fillAccumulate.FillAmount, 3);
    }

    [Fact]
    public void A_free_spin_then_an_ad_spin_set_the_buttons_and_sounds_as_they_go()
    {
        using var f = new WheelFixture();
        f.Open();
        var w = f.Wheel;
        Assert.True(w.freeSpinBtn.SceneObject.ActiveSelf && w.freeSpinBtn.Interactable);
        Assert.False(w.adsSpinBtn.SceneObject.ActiveSelf);
        // Cleared so that the sound counts below start with the spin.
        f.Hud.Sounds.Clear();

        f.SpinFree(0);
        // The buttons change places as the free spin starts, yet both stay locked while the wheel
        // turns.
        Assert.False(w.freeSpinBtn.SceneObject.ActiveSelf);
        Assert.True(w.adsSpinBtn.SceneObject.ActiveSelf);
        Assert.False(w.adsSpinBtn.Interactable || w.exit.Interactable || w.freeSpinBtn.Interactable);
        Assert.Equal(LuckyWheel.FreeLine + "3h00m00s", w.textFreeSpin.Value);
        Assert.Equal(1, f.Hud.Played(18));
        Assert.True(MngSound.ins!.source.IsPlaying);
        f.Host.Step();
        // Spinning: a second spin is ignored.
        w.AdsSpin();
        // An accepted ad spin would have added a diamond, so 0 shows that the call was refused.
        Assert.Equal(0, Keys.GetDiamond());

        f.RunUntilStopped();
        Assert.False(MngSound.ins.source.IsPlaying);
        Assert.Equal(1, f.Hud.Played(17));
        Assert.True(w.adsSpinBtn.Interactable, "a free spin frees the ad spin at once");
        Assert.False(w.exit.Interactable, "the way out waits for the meter");
        f.Settle();
        Assert.True(w.exit.Interactable);

        f.SpinAd(80);
        Assert.Equal(1, Keys.GetDiamond());
        Assert.False(w.adsSpinBtn.Interactable || w.exit.Interactable);
        f.RunUntilStopped();
        // Unlike after a free spin, the ad button stays locked past the stop, until Settle has
        // run.
        Assert.False(w.adsSpinBtn.Interactable);
        f.Settle();
        Assert.True(w.adsSpinBtn.Interactable && w.exit.Interactable);
        // Draw 0 paid 50 and draw 80 paid 250.
        Assert.Equal(300, Keys.GetGold());
        Assert.Equal(2, Keys.GetAccumulateReward());
    }

    [Fact]
    public void The_sector_labels_stay_upright_while_the_wheel_turns()
    {
        using var f = new WheelFixture();
        f.Open();
        f.SpinFree(90);
        f.Host.RunFor(0.5f);
        var w = f.Wheel;
        // M12 carries the sine of the rotation, so 0.05 is a turn of about 3 degrees at normal
        // scale. Without this check the labels would pass on a wheel that had not turned at all.
        Assert.True(MathF.Abs(RectTransform.Of(w.spin.SceneObject).LocalToCanvas.M12) > 0.05f, "the face is turned");
        foreach (var t in w.text.Concat(w.gem).Concat(w.gun.Select(g => g.Transform)))
            Assert.True(MathF.Abs(RectTransform.Of(t.SceneObject).LocalToCanvas.M12) < 1e-4f, t.SceneObject.Name);
    }

    [Fact]
    public void Gold_won_is_in_the_store_from_the_moment_the_spin_starts_and_is_paid_once()
    {
        // Both fixtures keep their store in this folder, which makes the second one a restart of
        // the first.
        string data = Path.Combine(Path.GetTempPath(), "mazehunters-wheel-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var f = new WheelFixture(dataPath: data))
            {
                f.Open();
                f.SpinFree(85);
                f.Host.RunFor(1f);
                Assert.True(f.Wheel.isSpin);
                // Draw 85 is worth 250, stored while the wheel is still turning, so that quitting
                // cannot lose it.
                Assert.Equal(250, Keys.GetGold());
                Assert.NotEqual("", Prefs.GetString(Keys.TimeSpinFree));
                // Hidden mid-spin and shown again: the spin goes on and pays nothing more.
                f.Wheel.SceneObject.SetActive(false);
                f.Host.RunFor(1f);
                f.Wheel.SceneObject.SetActive(true);
                f.RunUntilStopped();
                f.Settle();
                Assert.Equal(250, Keys.GetGold());
                Assert.Equal(1, Keys.GetAccumulateReward());

                // Quit in the middle of the next spin...
                f.SpinAd(40);
                f.Host.RunFor(1f);
                Assert.True(f.Wheel.isSpin);
            }
            // ...and the prize is there when the game comes back, once.
            using (var f = new WheelFixture(dataPath: data))
            {
                f.Open();
                // Gives a second payment time to show up, if there were one.
                f.Host.RunFor(2f);
                // 250 from the first spin and 100 for draw 40, which was cut short.
                Assert.Equal(350, Keys.GetGold());
                Assert.Equal(2, Keys.GetAccumulateReward());
                Assert.Equal(1, Keys.GetDiamond());
            }
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    private static readonly DateTime Start = new(2026, 12, 24, 20, 0, 0, DateTimeKind.Utc);

    /// <summary>The free spin's stamp stored this many seconds ago (or as raw text); null for the configured look.</summary>
    [Theory]
    [InlineData("-0", "3h00m00s")]
    [InlineData("-15", "2h59m45s")]
    [InlineData("-3599", "2h00m01s")]
    [InlineData("-3600", "2h00m00s")]
    [InlineData("-10800", null)]
    [InlineData("-7075", "1h02m05s")]
    [InlineData("-10675", "2m05s")]
    [InlineData("-10791", "9s")]
    [InlineData("+3600", "4h00m00s")] // the clock set back
    [InlineData("0", null)]
    [InlineData("", null)]
    [InlineData("later", null)]
    public void The_free_spin_waits_three_hours_from_its_stored_stamp(string stamp, string? left)
    {
        long now = new DateTimeOffset(Start).ToUnixTimeSeconds();
        // The sign decides: "-0" is a stamp of this very second and leaves the whole wait, while
        // "0" is stored as it stands and its wait is long over.
        string stored = stamp.Length > 0 && (stamp[0] == '+' || stamp[0] == '-')
            ? (now + long.Parse(stamp, CultureInfo.InvariantCulture)).ToString(CultureInfo.InvariantCulture)
            : stamp;
        using var f = new WheelFixture(() => Prefs.SetString(Keys.TimeSpinFree, stored), clock: new ManualClock(Start));
        f.Open();
        var w = f.Wheel;
        if (left == null)
        {
            Assert.Equal(LuckyWheel.FreeLine + "AVAILABLE", w.textFreeSpin.Value);
            Assert.True(w.freeSpinBtn.SceneObject.ActiveSelf);
            Assert.False(w.adsSpinBtn.SceneObject.ActiveSelf);
            Assert.False(w.IsInvoking(nameof(LuckyWheel.MathTime)));
            return;
        }
        // The time left is 10800 s less the age of the stamp, and leading parts that are zero are
        // dropped. An age of 7075 s leaves 3725 s, shown as 1h02m05s; 10675 s leaves 125 s, shown
        // as 2m05s without hours.
        Assert.Equal(LuckyWheel.FreeLine + left, w.textFreeSpin.Value);
        Assert.False(w.freeSpinBtn.SceneObject.ActiveSelf);
        Assert.True(w.adsSpinBtn.SceneObject.ActiveSelf);
        // Long enough for one tick, which proves that the label is counting and not just set once.
        f.Host.RunFor(1.01f);
        Assert.NotEqual(LuckyWheel.FreeLine + left, w.textFreeSpin.Value);
    }

    [Fact]
    public void When_the_wait_ends_on_screen_the_free_button_returns_still_locked_by_the_last_free_spin()
    {
        using var f = new WheelFixture(clock: new ManualClock(Start));
        f.Open();
        var w = f.Wheel;
        f.SpinFree(0);
        f.RunUntilStopped();
        f.Settle();
        // Three hours on, in the longest frames the clock allows.
        f.Host.Step(10800 * 3 + 30, 1f / 3f);
        Assert.Equal(LuckyWheel.FreeLine + "AVAILABLE", w.textFreeSpin.Value);
        Assert.True(w.freeSpinBtn.SceneObject.ActiveSelf);
        Assert.False(w.adsSpinBtn.SceneObject.ActiveSelf);
        // Shown does not mean usable: the spin locked this button, and the end of the wait only
        // brings it back into view.
        Assert.False(w.freeSpinBtn.Interactable);
    }

    [Theory]
    [InlineData(1920, 1080, 1f)]
    // The canvas keeps at least 1080 units of height at any shape, so a wide screen no longer crowds the
    // character above its marker; a 4:3 one gives it more room still.
    [InlineData(2520, 1080, 1f)]
    [InlineData(1024, 768, 1f)]
    public void The_character_is_shrunk_once_to_stand_under_its_marker(int width, int height, float scale)
    {
        using var f = new WheelFixture(width: width, height: height);
        f.Open();
        f.Host.RunFor(1.5f);
        var w = f.Wheel;
        Assert.Equal(scale, LuckyWheel.scaleRender, 3);
        Assert.Equal(scale, w.rendererRainbow.LocalScale.X, 3);
        // Height is compared by pivot: topRainbow may reach the level of top but not pass it.
        Assert.True(RectTransform.Of(w.topRainbow.SceneObject).PivotCanvasPosition.Y <= RectTransform.Of(w.top.SceneObject).PivotCanvasPosition.Y);
        // Back and in again: no second fitting, only the pop back to the fitted size.
        w.Back();
        Assert.False(w.characterWheel.ActiveSelf);
        f.Open();
        Assert.True(w.characterWheel.ActiveSelf);
        f.Host.RunFor(0.6f);
        Assert.Equal(scale, w.rendererRainbow.LocalScale.X, 3);
        Assert.Equal(scale, LuckyWheel.scaleRender, 3);
    }

    [Fact]
    public void The_spin_and_back_buttons_answer_a_finger()
    {
        using var f = new WheelFixture();
        // Goes through taps and not through the fixture's Open and SpinFree, so that the wiring of
        // the buttons is tested too.
        f.Hud.Tap(f.Ui.home.dancingWheelBtn.SceneObject);
        Assert.True(f.Wheel.SceneObject.ActiveSelf);
        f.Hud.Tap(f.Wheel.freeSpinBtn.SceneObject);
        Assert.True(f.Wheel.isSpin);
        f.RunUntilStopped();
        // The exit button is locked until the meter is done, so the tap on it has to wait for
        // Settle.
        f.Settle();
        f.Hud.Tap(f.Wheel.exit.SceneObject);
        Assert.True(f.Ui.home.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Back_resumes_play_stops_the_long_sound_and_returns_home()
    {
        using var f = new WheelFixture();
        f.Open();
        // Time is stopped and the long sound started by hand, so that Back has both of them to
        // undo.
        Time.TimeScale = 0f;
        MngSound.ins!.PlaySoundLong(18);
        f.Wheel.Back();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(MngSound.ins.source.IsPlaying);
        Assert.False(f.Wheel.SceneObject.ActiveSelf);
        Assert.True(f.Ui.home.SceneObject.ActiveSelf);
    }
}
