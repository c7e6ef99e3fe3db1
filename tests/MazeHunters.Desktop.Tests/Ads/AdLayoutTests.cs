/*
 * Checks where full-screen ads and banner views lie in a window, and which presses and Esc keys
 * they take from the game. The geometry tests build an AdLayout directly from a window size and
 * compare rectangles. The others drive a ShownAdRig in a fixed rhythm: show an ad, press, tick,
 * then look at the overlay and the event list. A press answers at once whether it was taken, but
 * its events and the closing of an ad are checked only after a tick.
 */
using System.Numerics;
using MazeHunters.Desktop.Ads;
using MazeHunters.Sdk.Ads;

namespace MazeHunters.Desktop.Tests.Ads;

public class AdLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2400, 1080)] // a tall phone's aspect
    [InlineData(800, 600)]
    public void Full_screen_pieces_stay_on_the_window_and_apart(int w, int h)
    {
        // The cases run from 4:3 (800x600) to 20:9 (2400x1080), so a piece placed by width alone
        // or height alone would tend to leave the screen in one of them.
        var layout = new AdLayout(w, h);
        var screen = layout.Screen;
        AdRect[] pieces = [layout.Card, layout.CloseButton, layout.Badge, layout.CallToAction(layout.Card)];
        Assert.All(pieces, r => Assert.True(Inside(r, screen), $"{r} leaves {screen}"));

        Assert.False(Overlaps(layout.CloseButton, layout.Card));
        Assert.False(Overlaps(layout.CloseButton, layout.Badge));
        // The call to action is the one piece that must lie on the card, so it is left out of the
        // overlap checks.
        Assert.True(Inside(layout.CallToAction(layout.Card), layout.Card));
        // The close button sits in the top-right corner, where phone players look for it.
        Assert.True(layout.CloseButton.Center.X > w * 0.85f && layout.CloseButton.Center.Y < h * 0.15f);
    }

    [Theory]
    [InlineData(1280, 720, AdViewPosition.BottomCenter, 0.5f, 1f)]
    [InlineData(2400, 1080, AdViewPosition.BottomCenter, 0.5f, 1f)]
    [InlineData(1280, 720, AdViewPosition.TopLeft, 0f, 0f)]
    [InlineData(1280, 720, AdViewPosition.Centered, 0.5f, 0.5f)]
    [InlineData(1920, 1080, AdViewPosition.CenterRight, 1f, 0.5f)]
    public void Views_sit_at_their_position_at_their_dp_size(int w, int h, AdViewPosition position, float fx, float fy)
    {
        var layout = new AdLayout(w, h);
        // One dp is 1/480 of the window height. At 1280x720 that is 1.5 pixels, so the 320x50 dp
        // banner is 480x75; BottomCenter then puts it at X = 0.5 * (1280 - 480) = 400 and Y = 720
        // - 75 = 645.
        float dp = h / 480f;
        var banner = layout.View(position, 320 * dp, 50 * dp);
        Assert.Equal(320 * dp, banner.Width, 3);
        Assert.Equal(50 * dp, banner.Height, 3);
        // The free space left and above the view splits as the position says.
        Assert.Equal(fx * (w - banner.Width), banner.X, 3);
        Assert.Equal(fy * (h - banner.Height), banner.Y, 3);
    }

    [Fact]
    public void The_close_button_takes_presses_only_once_it_shows_and_the_ad_takes_every_press()
    {
        var rig = new ShownAdRig(closeDelay: 2);
        rig.ShowInterstitial();
        var close = rig.Layout.CloseButton.Center;

        Assert.True(rig.Press(close)); // taken, so the game never sees it, but closes nothing yet
        rig.Tick();
        Assert.NotNull(rig.Sdk.Overlay);
        Assert.False(rig.Sdk.Overlay!.CloseButtonVisible);

        Assert.True(rig.Press(rig.Layout.Card.Center));
        rig.Tick();
        Assert.Equal(["inter clicked"], rig.Events);

        rig.Tick(2.1);
        // Reading the overlay here also proves that the click on the card left the ad open.
        Assert.True(rig.Sdk.Overlay.CloseButtonVisible);
        Assert.True(rig.Press(close));
        rig.Tick();
        Assert.Null(rig.Sdk.Overlay);
        Assert.Equal(["inter clicked", "inter hidden"], rig.Events);
        Assert.False(rig.Press(close)); // nothing up any more: the press is the game's
    }

    [Fact]
    public void Esc_closes_an_interstitial_once_its_close_button_shows()
    {
        var rig = new ShownAdRig(closeDelay: 2);
        rig.ShowInterstitial();
        Assert.True(rig.PressEscape()); // taken, closes nothing yet
        rig.Tick();
        Assert.NotNull(rig.Sdk.Overlay);
        rig.Tick(2.1);
        // The early Esc was not saved up: had it closed the ad once the delay ran out, nothing
        // would be up and this press would return false.
        Assert.True(rig.PressEscape());
        rig.Tick();
        Assert.Null(rig.Sdk.Overlay);
        Assert.Equal(["inter hidden"], rig.Events);
        Assert.False(rig.PressEscape()); // nothing up: Esc is the game's again
    }

    public static TheoryData<string> EarlyCloses => new() { "button", "esc" };

    [Theory]
    [MemberData(nameof(EarlyCloses))]
    public void Closing_a_rewarded_ad_before_its_reward_asks_first(string how)
    {
        // The 1.5 s tick below falls between the two times: the close button is out after 1 s,
        // while the reward is still far from its 10 s.
        var rig = new ShownAdRig(closeDelay: 1, rewardCountdown: 10);
        rig.ShowRewarded();
        rig.Tick(1.5);
        // Any value other than "esc" takes the button path, so a new entry in EarlyCloses needs a
        // branch here and at the "keep watching" answer.
        void Close() { if (how == "esc") rig.PressEscape(); else rig.Press(rig.Layout.CloseButton.Center); }

        // Asked; answering "keep watching" (or Esc again) leaves the ad running.
        Close();
        rig.Tick();
        Assert.True(rig.Drawer.IsConfirmingClose(rig.Sdk));
        Assert.NotNull(rig.Sdk.Overlay);
        Assert.True(rig.Press(rig.Layout.CloseButton.Center)); // the question is modal
        Assert.True(rig.Drawer.IsConfirmingClose(rig.Sdk));
        if (how == "esc") rig.PressEscape(); else rig.Press(rig.Layout.ConfirmKeep.Center);
        Assert.False(rig.Drawer.IsConfirmingClose(rig.Sdk));
        rig.Tick();
        Assert.NotNull(rig.Sdk.Overlay);

        // Asked again and confirmed: closed, no reward.
        Close();
        // No tick separates this from the closing press, so the question must accept its answer at
        // once.
        Assert.True(rig.Press(rig.Layout.ConfirmClose.Center));
        rig.Tick();
        Assert.Null(rig.Sdk.Overlay);
        Assert.Equal(["rewarded hidden"], rig.Events);
    }

    [Fact]
    public void Once_the_reward_is_in_a_rewarded_ad_closes_without_asking()
    {
        var rig = new ShownAdRig(closeDelay: 1, rewardCountdown: 3);
        rig.ShowRewarded();
        rig.Tick(1.5);
        rig.PressEscape();
        Assert.True(rig.Drawer.IsConfirmingClose(rig.Sdk));
        // The reward comes in while the question is up: the question goes, nothing is lost by closing.
        rig.Tick(2);
        // 1.5 s + 2 s = 3.5 s, past the 3 s countdown.
        Assert.False(rig.Drawer.IsConfirmingClose(rig.Sdk));
        rig.PressEscape();
        rig.Tick();
        Assert.Null(rig.Sdk.Overlay);
        Assert.Equal(["reward", "rewarded hidden"], rig.Events);
    }

    [Fact]
    public void A_press_on_the_banner_goes_to_it_and_one_beside_it_to_the_game()
    {
        var rig = new ShownAdRig();
        rig.Sdk.CreateBanner(ShownAdRig.Banner, AdViewPosition.BottomCenter);
        rig.Sdk.ShowBanner(ShownAdRig.Banner);
        rig.Tick(1);
        var view = Assert.Single(rig.Sdk.VisibleViews);
        var area = rig.Layout.View(view);
        Assert.Equal(rig.Layout.Width / 2, area.Center.X, 3);
        Assert.Equal(rig.Layout.Height, area.Y + area.Height, 3);

        // Y grows downwards, so this point lies half a banner height above the banner's top edge.
        Assert.False(rig.Press(area.Center - new Vector2(0, area.Height)));
        Assert.False(rig.Press(new Vector2(area.X - 5, area.Center.Y)));
        Assert.True(rig.Press(area.Center));
        rig.Tick();
        Assert.Contains("banner clicked", rig.Events);
    }

    /// <summary>
    /// Shared edges count as inside, and there is no tolerance for rounding.
    /// </summary>
    private static bool Inside(AdRect r, AdRect outer) =>
        r.X >= outer.X && r.Y >= outer.Y && r.X + r.Width <= outer.X + outer.Width && r.Y + r.Height <= outer.Y + outer.Height;

    /// <summary>
    /// Strict comparisons let rectangles touch: one spanning 0 to 10 and one starting at 10 do not
    /// overlap, since 10 &lt; 10 is false.
    /// </summary>
    private static bool Overlaps(AdRect a, AdRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
