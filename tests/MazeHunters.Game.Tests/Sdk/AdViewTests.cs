/*
 * Follows banner and MREC views through create, show, load, refresh, hide and press, using
 * AdSdkRig's scripted network and manual clock. Creating a view requests its first ad, and the
 * answer arrives on a later pump, so the tests call Step before they look at events or visibility.
 * Refresh tests advance the clock around the refresh period and count load requests or events. The
 * warning tests capture the log while showing views that do not exist.
 */
using MazeHunters.Sdk.Ads;

namespace MazeHunters.Game.Tests.Sdk;

public class AdViewTests
{
    [Fact]
    public void Showing_a_view_that_was_never_created_is_said_once_per_run_not_once_per_level()
    {
        using var log = new LogCapture();
        var rig = new AdSdkRig();
        // Under no-ads the banner is never created, yet every level asks to show it.
        for (int level = 0; level < 5; level++) rig.Sdk.ShowBanner(AdSdkRig.Banner);
        rig.Sdk.ShowMRec(AdSdkRig.MRec);
        // Five banner calls give one warning and the single MREC call gives the other, so the
        // count is kept per view and not per call.
        Assert.Equal(2, log.Warnings.Count(w => w.Message.Contains("view was created for that ad unit")));
    }

    [Fact]
    public void A_banner_is_drawn_only_once_shown_and_loaded_and_earns_once_per_ad()
    {
        var rig = new AdSdkRig();
        // With one second of latency the pump at time 0 has no ad to draw, and the pump at 1 s
        // delivers it.
        rig.Scripted.Unit(AdSdkRig.Banner).WithLatency(1);
        rig.Sdk.CreateBanner(AdSdkRig.Banner);
        rig.Sdk.SetBannerPlacement(AdSdkRig.Banner, "Banner");
        var view = rig.Sdk.FindView(AdFormat.Banner, AdSdkRig.Banner)!;
        Assert.Equal(AdViewPosition.BottomCenter, view.Position);

        rig.Sdk.ShowBanner(AdSdkRig.Banner);
        rig.Step();
        Assert.False(view.IsVisible); // asked to show, nothing to show yet

        rig.Step(1);
        Assert.True(view.IsVisible);
        // Take also empties the log, so the empty check at the end sees only what hiding and
        // showing again raised.
        Assert.Equal(["banner loaded", "banner revenue"], rig.Take());
        Assert.Equal("Banner", Assert.Single(rig.Revenues).Placement);

        rig.Sdk.HideBanner(AdSdkRig.Banner);
        rig.Sdk.ShowBanner(AdSdkRig.Banner);
        rig.Step();
        Assert.Empty(rig.Events); // the same ad shown again earns nothing new
    }

    [Fact]
    public void A_showing_banner_refreshes_and_each_new_ad_earns()
    {
        var rig = new AdSdkRig(viewRefreshSeconds: 30);
        rig.Sdk.CreateBanner(AdSdkRig.Banner);
        rig.Sdk.ShowBanner(AdSdkRig.Banner);
        rig.Step();
        // Drops the first ad's load and revenue, leaving only what the refresh brings.
        rig.Events.Clear();

        // The first ad came at time 0, since Step() adds no time. This stops just short of the 30
        // s period, and the next 0.1 s completes it.
        rig.Step(29.9);
        Assert.Empty(rig.Events);
        rig.Step(0.1); // refresh requested
        rig.Step();    // its zero-latency answer
        Assert.Equal(["banner loaded", "banner revenue"], rig.Events);
        // One request from creating the banner and one from the refresh.
        Assert.Equal(2, rig.Scripted.Unit(AdSdkRig.Banner).LoadRequests);
    }

    [Fact]
    public void A_hidden_banner_does_not_refresh()
    {
        var rig = new AdSdkRig(viewRefreshSeconds: 30);
        rig.Sdk.CreateBanner(AdSdkRig.Banner);
        rig.Step();
        // Covers more than three 30 s periods, so a refresh that ignored visibility would raise
        // the request count above the one made at creation.
        rig.Run(100);
        Assert.Equal(1, rig.Scripted.Unit(AdSdkRig.Banner).LoadRequests);
    }

    [Fact]
    public void A_failed_banner_load_is_reported_and_retried_at_the_next_refresh_while_showing()
    {
        var rig = new AdSdkRig(viewRefreshSeconds: 10);
        // Only the first load fails; the retry after 10 s is answered with an ad.
        rig.Scripted.Unit(AdSdkRig.Banner).FailLoads(1);
        rig.Sdk.CreateBanner(AdSdkRig.Banner);
        rig.Sdk.ShowBanner(AdSdkRig.Banner);
        rig.Step();
        Assert.Equal([$"banner load failed {AdErrorCode.NoFill}"], rig.Take());

        // The first pump reaches the refresh time and sends the request, the second delivers its
        // answer.
        rig.Step(10);
        rig.Step();
        Assert.Equal(["banner loaded", "banner revenue"], rig.Events);
    }

    [Fact]
    public void Banner_settings_and_an_mrec_at_the_callers_position_are_kept_for_the_host()
    {
        var rig = new AdSdkRig();
        rig.Sdk.CreateBanner(AdSdkRig.Banner);
        rig.Sdk.SetBannerExtraParameter(AdSdkRig.Banner, "adaptive_banner", "false");
        rig.Sdk.SetBannerBackgroundColor(AdSdkRig.Banner, AdColor.Transparent);
        rig.Sdk.CreateMRec(AdSdkRig.MRec, AdViewPosition.TopRight);
        rig.Sdk.ShowMRec(AdSdkRig.MRec);
        rig.Step();

        var banner = rig.Sdk.FindView(AdFormat.Banner, AdSdkRig.Banner)!;
        Assert.Equal("false", banner.ExtraParameters["adaptive_banner"]);
        Assert.Equal(0, banner.BackgroundColor.A);
        // The banner exists too but was never shown, so the MREC must be the only visible view.
        var mrec = Assert.Single(rig.Sdk.VisibleViews);
        Assert.Equal((AdFormat.MRec, AdViewPosition.TopRight), (mrec.Format, mrec.Position));
        Assert.True(mrec.HeightDp > banner.HeightDp);

        Assert.True(rig.Sdk.PressView(mrec));
        Assert.False(rig.Sdk.PressView(banner)); // not showing
        rig.Step();
        // The MREC's load and revenue are in the log before this, so only the last entry is
        // compared.
        Assert.Equal("mrec clicked", rig.Events[^1]);
    }

    [Fact]
    public void Showing_a_banner_that_was_never_created_warns_and_shows_nothing()
    {
        var rig = new AdSdkRig();
        // Opened after the rig is built, so the single warning expected below can come only from
        // the show call or the pump.
        using var log = new LogCapture();
        rig.Sdk.ShowBanner(AdSdkRig.Banner);
        rig.Step();
        Assert.Empty(rig.Sdk.VisibleViews);
        var warning = Assert.Single(log.Warnings).Message;
        Assert.Contains("Banner", warning, StringComparison.OrdinalIgnoreCase);
        // Ad-unit ids are build settings: a warning names the format, never the id.
        Assert.DoesNotContain(AdSdkRig.Banner, warning);
    }
}
