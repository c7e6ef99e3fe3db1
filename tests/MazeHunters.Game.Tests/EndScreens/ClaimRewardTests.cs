/*
 * Checks the reward popup in its two modes. In claim mode, Init flies an icon in and Claim runs
 * the caller's booking; in meter mode, a win that fills the reward meter offers a gun, taken with
 * GetIt for an ad or given up with LoseIt. The win screen, the popup and the saved meter level and
 * progress are tested together, since a win raises the level, opens the popup and holds back its
 * own exit. Tests move time by running the host's frames.
 */
using System.Globalization;
using System.Numerics;
using MazeHunters.Engine;
using MazeHunters.Game;
using MazeHunters.Game.Tests.Ads;

namespace MazeHunters.Game.Tests.EndScreens;

public class ClaimRewardTests : IDisposable
{
    private readonly EndScreensFixture f = new();
    private ClaimReward Claim => f.Ui.claimReward;
    private Transform Icon => Claim.iconReward.Transform;
    /// <summary>
    /// The shake turns the icon's parent while the flight moves and scales the icon itself, so the
    /// two can be checked apart.
    /// </summary>
    private Transform Shaker => Claim.iconReward.Transform.Parent!;

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The longer side is scaled to 267 and the other follows: 100 x 200 is scaled by 267 / 200 =
    /// 1.335, giving 133.5 x 267. Smaller sprites are enlarged as well.
    /// </summary>
    [Theory]
    // sprite w x h, icon size
    [InlineData(100, 200, 133.5f, 267f)]
    [InlineData(200, 100, 267f, 133.5f)]
    [InlineData(256, 128, 267f, 133.5f)]
    [InlineData(90, 90, 267f, 267f)]
    public void The_icon_is_fitted_into_a_267_box_keeping_its_aspect(int w, int h, float width, float height)
    {
        var size = ClaimReward.FitInBox(w, h);
        Assert.Equal(width, size.X, 0.01f);
        Assert.Equal(height, size.Y, 0.01f);
    }

    /// <summary>
    /// The scale is 16:9 divided by the screen's aspect, and not below 1: 1440 x 1080 gives 1.7778
    /// / 1.3333 = 1.3333.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(2160, 1080, 1f)] // wider than 16:9: the canvas already keeps the full height
    [InlineData(1440, 1080, 1.3333f)]
    public void The_popup_is_fitted_to_the_screens_aspect(int width, int height, float scale)
    {
        using var hud = new Hud.HudFixture(width: width, height: height);
        hud.Build();
        var popup = hud.Ui.claimReward.popup.Transform.LocalScale;
        Assert.Equal(scale, popup.X, 0.001f);
        Assert.Equal(scale, popup.Y, 0.001f);
    }

    /// <summary>A 120-unit-wide source icon somewhere on the home screen.</summary>
    private RectTransform Source()
    {
        var source = UiBuild.Rect(f.Ui.home.Transform, "Source", UiBuild.Center, new Vector2(-500, -200), new Vector2(120, 60));
        return source;
    }

    [Fact]
    public void Claim_mode_flies_the_icon_in_from_its_source_then_shakes_and_the_claim_books_and_unfreezes()
    {
        var sprite = f.Ui.arsenal.iconGun[5];
        var source = Source();
        int booked = 0;
        // Play is frozen first, so the flight and shake have to run on unscaled time and Claim has
        // something to undo.
        Time.TimeScale = 0f;
        Claim.Init(sprite, source, () => booked++);

        Assert.True(Claim.popup.ActiveSelf);
        Assert.Equal(1, f.Hud.Played(7));
        Assert.Same(sprite, Claim.iconReward.Sprite);
        Assert.Equal(new Vector2(267f, 133.5f), Claim.iconReward.RectTransform.SizeDelta);
        // It starts on the source, as large as the source.
        Assert.Equal(source.PivotCanvasPosition.X, Claim.iconReward.RectTransform.PivotCanvasPosition.X, 0.5f);
        Assert.Equal(source.PivotCanvasPosition.Y, Claim.iconReward.RectTransform.PivotCanvasPosition.Y, 0.5f);
        // The source is 120 wide and the icon 267, so the flight begins at a scale of about 0.45.
        Assert.Equal(120f / 267f, Icon.LocalScale.X, 0.001f);
        Assert.True(Claim.claimIt.ActiveSelf);
        Assert.False(Claim.getIt.ActiveSelf);
        Assert.False(Claim.loseIt.ActiveSelf);

        // Play is frozen, yet it lands in half a second and shakes after it.
        f.Host.RunFor(0.25f);
        // Half of the flight time has gone, so the scale must be on its way between 0.45 and 1.
        Assert.InRange(Icon.LocalScale.X, 0.6f, 0.9f);
        f.Host.RunFor(0.3f);
        Assert.Equal(ClaimReward.IconRest, Icon.LocalPosition);
        Assert.Equal(Vector3.One, Icon.LocalScale);
        f.Host.RunFor(0.5f);
        Assert.NotEqual(Quaternion.Identity, Shaker.LocalRotation);
        f.Host.RunFor(5f);
        // The shake ends by itself and must leave no tilt behind.
        Assert.Equal(Quaternion.Identity, Shaker.LocalRotation);

        Claim.Claim();
        Assert.False(Claim.popup.ActiveSelf);
        Assert.Equal(1, booked);
        // Claim sets the time scale back to 1 after it was 0 above.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_second_claim_call_with_the_same_sprite_neither_reopens_nor_replaces_the_booking()
    {
        var sprite = f.Ui.arsenal.iconGun[5];
        string booked = "";
        Claim.Init(sprite, Source(), () => booked += "first");
        // The popup is already open with this sprite, so the call is dropped along with its
        // callback.
        Claim.Init(sprite, Source(), () => booked += "second");
        Assert.Equal(1, f.Hud.Played(7));
        Claim.Claim();
        Assert.Equal("first", booked);

        // The sprite is remembered after the claim too, so the same reward cannot be opened twice
        // in a row.
        Claim.Init(sprite, Source(), () => booked += "third");
        Assert.False(Claim.popup.ActiveSelf);
        // Another sprite opens it again.
        Claim.Init(f.Ui.arsenal.iconGun[6], Source(), () => booked += "+other");
        Assert.True(Claim.popup.ActiveSelf);
        Claim.Claim();
        Assert.Equal("first+other", booked);
    }

    /// <summary>Wins with the meter one win short of full at the given level; the win opens the popup.</summary>
    private void WinWithFullMeter(int lv)
    {
        Prefs.SetInt(Keys.WinRewardLv, lv);
        // One win adds 100 / lv, so this start leaves room for exactly one: at level 6, 83.33 +
        // 16.67 = 100.
        Prefs.SetFloat(Keys.WinReward, 100f - 100f / lv);
        f.Open(f.Ui.win);
    }

    [Theory]
    [InlineData(2, 4)]
    [InlineData(6, 19)]
    public void Get_it_owns_and_equips_the_meter_gun_for_an_ad_and_the_exit_shows_three_seconds_later(int lv, int gun)
    {
        // The win has already raised the meter level and opened the popup, so the checks before
        // GetIt hold whether or not the gun is taken.
        WinWithFullMeter(lv);
        int diamonds = Keys.GetDiamond();
        Assert.True(Claim.popup.ActiveSelf);
        Assert.False(Claim.claimIt.ActiveSelf);
        Assert.True(Claim.getIt.ActiveSelf);
        Assert.Same(f.Ui.arsenal.iconGun[gun], Claim.iconReward.Sprite);
        Assert.Equal(lv + 1, Keys.GetWinRewardLv());
        // The win screen waits for the popup: no exit of its own.
        f.Host.RunFor(3.1f);
        Assert.True(Claim.loseIt.ActiveSelf);
        Assert.False(f.Ui.win.noThanks.ActiveSelf);

        Claim.GetIt();
        Assert.False(Claim.popup.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt(Keys.Buy(gun)));
        Assert.Equal(gun, Keys.GetUse());
        Assert.Equal(0f, Keys.GetWinReward());
        Assert.Equal(diamonds + 1, Keys.GetDiamond());
        // The exit's three seconds count from GetIt: it is still hidden at 2.9 seconds and visible
        // at 3.1.
        f.Host.RunFor(2.9f);
        Assert.False(f.Ui.win.noThanks.ActiveSelf);
        f.Host.RunFor(0.2f);
        Assert.True(f.Ui.win.noThanks.ActiveSelf);

        // A late second reward (the button tapped twice while the ad was pending) pays nothing more.
        Claim.GetIt();
        Assert.Equal(diamonds + 1, Keys.GetDiamond());
    }

    [Fact]
    public void Lose_it_gives_the_gun_up_restarts_the_meter_and_lets_the_win_screen_show_its_exit()
    {
        WinWithFullMeter(3);
        int diamonds = Keys.GetDiamond();
        f.Host.RunFor(2.9f);
        Assert.False(Claim.loseIt.ActiveSelf);
        f.Host.RunFor(0.2f);
        Claim.LoseIt();

        Assert.False(Claim.popup.ActiveSelf);
        // Gun 9 is the one offered at meter level 3.
        Assert.Equal(0, Prefs.GetInt(Keys.Buy(9)));
        Assert.Equal(0, Keys.GetUse());
        Assert.Equal(0f, Keys.GetWinReward());
        Assert.Equal(diamonds, Keys.GetDiamond());
        // The level moves on although the gun was given up, so the next meter run offers a
        // different one.
        Assert.Equal(4, Keys.GetWinRewardLv());
        f.Host.RunFor(3.1f);
        Assert.True(f.Ui.win.noThanks.ActiveSelf);
    }

    [Fact]
    public void Get_it_without_a_ready_ad_does_nothing_and_lose_it_stays_the_way_out()
    {
        // With no_ads cleared, GetIt depends on a ready ad, and there is none here.
        f.Ads.no_ads = false;
        WinWithFullMeter(2);
        float progress = Keys.GetWinReward();
        Claim.GetIt();
        f.Host.RunFor(3.1f);
        Assert.True(Claim.popup.ActiveSelf);
        Assert.Equal(0, Prefs.GetInt(Keys.Buy(4)));
        // The progress is kept, since neither the gun nor its refusal has been settled.
        Assert.Equal(progress, Keys.GetWinReward());
        Assert.True(Claim.loseIt.ActiveSelf);
    }

    [Fact]
    public void A_get_it_ad_closed_early_pays_nothing_even_when_a_later_reward_releases_it()
    {
        WinWithFullMeter(2);
        int diamonds = Keys.GetDiamond();
        // The first ad ends without its reward, which leaves the GetIt callback pending inside the
        // ad service.
        using var rig = AdServiceRig.FirstRewardWithheld(f.Host);
        Claim.GetIt();
        rig.Run(4);
        rig.CloseOverlay();
        rig.Run(3.5);
        Assert.True(Claim.popup.ActiveSelf);
        Assert.False(Keys.IsBought(4));
        // Giving the gun up closes the popup, and that is what must turn the late callback into a
        // no-op.
        Claim.LoseIt();

        // Another reward later on releases the get-it still waiting; the popup is gone, so it pays nothing.
        Assert.True(rig.RunUntil(rig.Ads.IsRewardedAdLoaded, 5));
        int other = 0;
        rig.Ads.ShowRewardedAd(() => other++);
        Assert.True(rig.RunUntil(() => rig.Sdk.Overlay?.RewardGranted == true, 5));
        rig.CloseOverlay();
        // A second overlay may be up after the first closes, so it is closed too before the
        // outcome is read.
        if (rig.Sdk.Overlay != null) rig.CloseOverlay();
        rig.Run(0.5);
        Assert.Equal(1, other);
        Assert.False(Keys.IsBought(4));
        Assert.Equal(diamonds, Keys.GetDiamond());
        Assert.Equal(0, Keys.GetUse());
    }

    [Fact]
    public void Twenty_wins_from_a_fresh_save_hand_out_the_five_meter_guns_and_the_meter_never_reads_above_full()
    {
        var win = f.Ui.win;
        var handedOut = new List<int>();
        int highest = 0;
        for (int n = 1; n <= 20; n++)
        {
            // The screen is opened once; later wins rerun Init on the open screen.
            if (n == 1) f.Open(win); else win.Init();
            // Read after the win was booked, so a filled meter has already raised it; the level
            // that was filled is lv - 1.
            int lv = Keys.GetWinRewardLv();
            // The percentage counts up over several frames, so it is sampled on each one to catch
            // a reading above 100 on the way.
            for (int frame = 0; frame < 40; frame++)
            {
                f.Host.Step();
                if (win.iconReward.Transform.Parent!.SceneObject.ActiveSelf)
                    highest = Math.Max(highest, int.Parse(win.percentReward.Value.TrimEnd('%'), CultureInfo.InvariantCulture));
            }
            if (!Claim.popup.ActiveSelf) continue;
            // The first gun belongs to level 2, which has become 3 by now, so 3 - 3 = 0 is the
            // first row.
            int row = lv - 3;
            int gun = win.indexSkinReward[row];
            // The meter shows the gun at that level's size, and the popup fits it into its box.
            Assert.Equal(win.sizeFillReward[row], win.iconReward.RectTransform.SizeDelta);
            Assert.Equal(new Vector2(267f, 133.5f), Claim.iconReward.RectTransform.SizeDelta);
            Assert.Same(f.Ui.arsenal.iconGun[gun], Claim.iconReward.Sprite);
            handedOut.Add(n);
            Claim.GetIt();
            Assert.Equal(1, Prefs.GetInt(Keys.Buy(gun)));
            Assert.Equal(gun, Keys.GetUse());
        }
        // Level n takes n wins to fill, so levels 2 to 6 end at wins 2, 2 + 3 = 5, 5 + 4 = 9, 9 +
        // 5 = 14 and 14 + 6 = 20.
        Assert.Equal([2, 5, 9, 14, 20], handedOut);
        // Equality checks both sides: the meter did reach full and did not show more.
        Assert.Equal(100, highest);
        Assert.Equal(7, Keys.GetWinRewardLv());
        Assert.Equal(0f, Keys.GetWinReward());
    }

    [Theory]
    // a save from a build without the popup: meter level, progress left above full
    [InlineData(3, 188f)]
    [InlineData(4, 128f)]
    public void A_save_with_progress_left_above_full_offers_the_next_gun_and_never_reads_above_100(int lv, float stored)
    {
        Prefs.SetInt(Keys.WinRewardLv, lv);
        Prefs.SetFloat(Keys.WinReward, stored);
        f.Open(f.Ui.win);
        for (int frame = 0; frame < 40; frame++)
        {
            f.Host.Step();
            Assert.True(int.Parse(f.Ui.win.percentReward.Value.TrimEnd('%'), CultureInfo.InvariantCulture) <= 100);
        }
        // One win on top of 188 would read above 200 if the progress were not capped.
        Assert.Equal("100%", f.Ui.win.percentReward.Value);
        Assert.True(Claim.popup.ActiveSelf);
        // Here lv is the level before the win, so the row is lv - 2: level 3 offers row 1.
        Assert.Same(f.Ui.arsenal.iconGun[f.Ui.win.indexSkinReward[lv - 2]], Claim.iconReward.Sprite);
        Claim.LoseIt();
        Assert.Equal(0f, Keys.GetWinReward());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_meter_level_below_the_table_reads_as_the_first_gun(int lv)
    {
        Prefs.SetInt(Keys.WinRewardLv, lv);
        f.Open(f.Ui.win);
        // Long enough for the label to finish counting up.
        f.Host.RunFor(0.6f);
        Assert.Same(f.Ui.arsenal.iconGun[4], f.Ui.win.iconReward.Sprite);
        // A level of 0 or -3 is read as 2, so one win fills 100 / 2 = 50 percent, with no division
        // by zero or negative progress.
        Assert.Equal("50%", f.Ui.win.percentReward.Value);
    }
}
