/*
 * Checks the home screen and its timed gift. Opening the gift stores the current Unix second as
 * text under Keys.TimeNoelGift, and the wait left is that stamp plus 600 minus now: above zero the
 * home screen counts down, otherwise the gift is ready. Claiming, plainly or through an ad, pays
 * and leads back to the home screen. Tests that depend on stored values write them before Build,
 * which brings up the screen that reads them. The last tests cover the level label, the entrance
 * scale and the button layout.
 */
using System.Globalization;
using System.Numerics;
using MazeHunters.Engine;
using MazeHunters.Game;
using MazeHunters.Game.Tests.Hud;

namespace MazeHunters.Game.Tests.Meta;

public class HomeAndGiftTests
{
    /// <summary>
    /// A fixed UTC start makes stamps and labels exact, whatever the machine's date or time zone.
    /// </summary>
    private static readonly DateTime Start = new(2026, 12, 24, 20, 0, 0, DateTimeKind.Utc);
    private static long UnixAt(DateTime t) => new DateTimeOffset(t).ToUnixTimeSeconds();

    [Fact]
    public void The_gift_opened_at_T_waits_across_a_restart_and_is_ready_again_at_T_plus_600()
    {
        // The three fixtures below share this folder, so the stamp written by the first is read by
        // the other two, as after a restart. The GUID keeps runs apart.
        string data = Path.Combine(Path.GetTempPath(), "mazehunters-gift-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var f = new HudFixture(level: 1, dataPath: data, clock: new ManualClock(Start)))
            {
                f.Build();
                var home = f.Ui.home;
                Assert.True(home.lightNoelGift.ActiveInHierarchy);
                home.NoelGift();
                Assert.Equal(UnixAt(Start).ToString(CultureInfo.InvariantCulture), Prefs.GetString(Keys.TimeNoelGift));
                Assert.False(home.SceneObject.ActiveSelf);
                Assert.True(f.Ui.noelGift.SceneObject.ActiveSelf);
            }

            // 600 s less the 15 that have passed leaves 585 s, which is 9 min 45 s.
            using (var f = new HudFixture(level: 1, dataPath: data, clock: new ManualClock(Start.AddSeconds(15))))
            {
                f.Build();
                var home = f.Ui.home;
                Assert.Equal("09m45s", home.timeNoelGiftText.Value);
                Assert.True(home.timeNoelGiftText.SceneObject.ActiveInHierarchy);
                Assert.False(home.lightNoelGift.ActiveSelf);
                Assert.Equal(Home.GiftWaiting, home.iconNoelGift.Color);
                // Just over a second, so that one tick of the countdown has run.
                f.Host.RunFor(1.01f);
                Assert.Equal("09m44s", home.timeNoelGiftText.Value);
                // A waiting gift does not open.
                home.NoelGift();
                Assert.True(home.SceneObject.ActiveSelf);
                Assert.False(f.Ui.noelGift.SceneObject.ActiveSelf);
            }

            // At exactly 600 s nothing is left, and zero already counts as ready.
            using (var f = new HudFixture(level: 1, dataPath: data, clock: new ManualClock(Start.AddSeconds(600))))
            {
                f.Build();
                var home = f.Ui.home;
                Assert.True(home.lightNoelGift.ActiveInHierarchy);
                Assert.False(home.timeNoelGiftText.SceneObject.ActiveSelf);
                Assert.Equal(Color.White, home.iconNoelGift.Color);
            }
        }
        finally
        {
            // A folder that is still in use or was not created must not hide the test's own
            // result.
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Stored stamps relative to now (or as raw text); null for a ready gift.</summary>
    [Theory]
    [InlineData("-15", "09m45s")]
    [InlineData("-1", "09m59s")]
    [InlineData("-600", null)]
    [InlineData("-86400", null)]
    [InlineData("+2999", "59m59s")] // 3599 s left
    [InlineData("+3000", "00m00s")] // 3600 s left: minutes are taken within the hour
    [InlineData("+3625", "10m25s")] // the clock set back: 4225 s left, longer than the period, still a countdown
    [InlineData("0", null)]
    [InlineData("", null)]
    [InlineData("soon", null)]
    [InlineData("12.5", null)]
    [InlineData("99999999999999999999999", null)]
    [InlineData("9999999999", "14m07s")] // beyond 32 bits: held to the int range, 2147483647 s left
    public void A_stored_gift_stamp_gives_a_sane_countdown_or_a_ready_gift(string stamp, string? label)
    {
        using var f = new HudFixture(level: 1, clock: new ManualClock(Start));
        long now = UnixAt(Start);
        // A leading sign marks an offset from now; anything else is stored raw. So "-15" becomes
        // now minus 15 and leaves 585 s, while "0" is the Unix epoch itself, whose wait is long
        // over.
        string stored = stamp.Length > 0 && (stamp[0] == '+' || stamp[0] == '-')
            ? (now + long.Parse(stamp, CultureInfo.InvariantCulture)).ToString(CultureInfo.InvariantCulture)
            : stamp;
        Prefs.SetString(Keys.TimeNoelGift, stored);
        f.Build();
        var home = f.Ui.home;
        if (label == null)
        {
            Assert.True(home.lightNoelGift.ActiveInHierarchy);
            Assert.False(home.timeNoelGiftText.SceneObject.ActiveSelf);
            return;
        }
        Assert.Equal(label, home.timeNoelGiftText.Value);
        Assert.False(home.lightNoelGift.ActiveSelf);
        // The label alone is not enough: with 3600 s left it reads 00m00s although the gift is
        // still waiting.
        Assert.True(home.timeNoelGift > 0);
    }

    [Fact]
    public void The_countdown_ends_in_the_ready_look_while_the_screen_is_open()
    {
        using var f = new HudFixture(level: 1, clock: new ManualClock(Start));
        // 598 of the 600 s have passed, so two ticks are left.
        Prefs.SetString(Keys.TimeNoelGift, (UnixAt(Start) - 598).ToString(CultureInfo.InvariantCulture));
        f.Build();
        var home = f.Ui.home;
        Assert.Equal("00m02s", home.timeNoelGiftText.Value);
        f.Host.RunFor(2.05f);
        Assert.True(home.lightNoelGift.ActiveSelf);
        Assert.False(home.timeNoelGiftText.SceneObject.ActiveSelf);
        Assert.Equal(Color.White, home.iconNoelGift.Color);
        // The repeating call has to end with the countdown, or it would go on running behind a
        // ready gift.
        Assert.False(home.IsInvoking(nameof(Home.MathTimeNoelGift)));
    }

    [Fact]
    public void The_plain_claim_shows_after_three_seconds_and_pays_300()
    {
        using var f = new HudFixture(level: 1);
        f.Build();
        f.Ui.home.NoelGift();
        var gift = f.Ui.noelGift;
        // Looking at 2.9 s and again at 3.1 s brackets the moment the claim appears.
        f.Host.RunFor(2.9f);
        Assert.False(gift.claim.ActiveSelf);
        f.Host.RunFor(0.2f);
        Assert.True(gift.claim.ActiveSelf);
        // Cleared here so that the count of sound 0 at the end leaves out what played before the
        // tap.
        f.Sounds.Clear();

        f.Tap(gift.claim);

        Assert.Equal(300, Keys.GetGold());
        Assert.Equal(0, Keys.GetDiamond());
        Assert.False(gift.SceneObject.ActiveSelf);
        Assert.True(f.Ui.home.SceneObject.ActiveSelf);
        // Counted from the opening, three seconds ago.
        Assert.Equal("09m57s", f.Ui.home.timeNoelGiftText.Value);
        Assert.Equal(1, f.Played(0));
    }

    [Fact]
    public void The_ad_claim_pays_600_and_a_diamond_once_however_often_it_is_granted()
    {
        using var f = new HudFixture(level: 1);
        f.Build();
        f.Ui.home.NoelGift();
        var gift = f.Ui.noelGift;
        // The first grant pays and closes the popup. If the second paid as well, the store would
        // hold 1200 gold and 2 diamonds.
        gift.Double();
        // A late second grant (two taps under one ad) finds the popup closed.
        gift.Double();
        Assert.Equal(600, Keys.GetGold());
        Assert.Equal(1, Keys.GetDiamond());
        Assert.True(f.Ui.home.SceneObject.ActiveSelf);
        Assert.False(gift.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_stored_level_the_home_screen_reads_level_1_and_scales_in_to_its_size()
    {
        using var f = new HudFixture();
        // Removed before Build, so that the screen has to fall back to a level of its own.
        Prefs.DeleteKey(Keys.LvCurr);
        f.Build();
        var home = f.Ui.home;
        Assert.Equal("Level 1", home.textLv.Value);
        Assert.True(home.Transform.LocalScale.X > 1.05f, "the screen starts enlarged");
        f.Host.RunFor(1.6f);
        Assert.Equal(Vector3.One, home.Transform.LocalScale);
    }

    /// <summary>
    /// The last value is 16:9 divided by the screen's aspect: 1440 by 1080 is 4:3, which gives 4/3
    /// and moves the play button from 150 to 200. By that rule 2520 by 1080 would give about 0.76,
    /// but it stays at 1.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1440, 1080, 4f / 3f)]
    [InlineData(2520, 1080, 1f)] // the canvas keeps the 1080-unit height on wide screens: nothing to correct
    public void The_home_buttons_keep_their_x_and_scale_their_height_by_the_aspect(int width, int height, float a)
    {
        using var f = new HudFixture(width: width, height: height);
        f.Build();
        var home = f.Ui.home;
        // The layout's positions, typed in: play (0, 150), settings (110, -110), arsenal (80, 150), wheel (-80, 150).
        AssertAt(home.tapToPlay, 0, 150 * a);
        AssertAt(home.settingBtn, 110, -110 * a);
        AssertAt(home.shopBtn, 80, 150 * a);
        AssertAt(home.dancingWheelBtn, -80, 150 * a);

        static void AssertAt(RectTransform r, float x, float y)
        {
            // The last argument is a number of decimals. Height gets only two, because values such
            // as -110 times 4/3 have no exact float.
            Assert.Equal(x, r.AnchoredPosition.X, 3);
            Assert.Equal(y, r.AnchoredPosition.Y, 2);
        }
    }
}
