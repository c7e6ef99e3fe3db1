/*
 * Follows an app-open ad from load to overlay, with a scripted network deciding whether it fills,
 * what it pays and whether it displays. Loaded creates the controller and requests the ad once the
 * SDK has initialised; the rig's frames then drive the rest. Results are read from the log, the
 * overlay and the recorded JSON lines. OpenAdController holds static state, so Loaded clears its
 * instance and the test that turns show_open_ads off turns it back on.
 */
using System.Text.Json.Nodes;
using MazeHunters.Engine;
using MazeHunters.Sdk.Ads;
using MazeHunters.Sdk.RemoteConfig;

namespace MazeHunters.Game.Tests.Services;

public class AppOpenAdTests
{
    private static readonly string Unit = AdUnitSettings.Build.OpenAdSdkUnitId;

    /// <summary>
    /// Script the unit before calling this, since the load is requested from the initialisation
    /// callback.
    /// </summary>
    private static OpenAdController Loaded(FirebaseRig rig)
    {
        OpenAdController.ins = null;
        var controller = new SceneObject("Open Ad").AddComponent<OpenAdController>();
        rig.Platform.MobileAds.Initialize(_ => controller.LoadAppOpenAd());
        return controller;
    }

    [Fact]
    public void A_paid_impression_reports_its_micro_units_as_a_value_to_analytics_and_attribution()
    {
        using var rig = new FirebaseRig(new RemoteConfigSettings());
        rig.AppOpenNetwork.Unit(Unit).WithRevenue(2.5);
        Loaded(rig);
        Assert.True(rig.RunUntil(() => rig.Platform.MobileAds.Overlay != null, 2));
        rig.Frame();
        Assert.Contains("App open ad paid 2.5 USD.", rig.Lines);
        Assert.True(MaxController.ins!.isPauseAOA);

        // Single fails if the impression is missing and also if it is recorded twice.
        var impression = Lines(rig.Ads.Analytics.Recorder.Path).Single(l => (string)l["name"]! == "ad_impression");
        var p = impression["parameters"]!.AsObject();
        // Compares the parameter names in order, so adding, dropping or reordering one breaks the
        // test.
        Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"], p.Select(kv => kv.Key));
        Assert.Equal("Admob", (string)p["ad_platform"]!);
        Assert.Equal("HouseScripted", (string)p["ad_source"]!);
        Assert.Equal("scripted-" + Unit, (string)p["ad_unit_name"]!);
        Assert.Equal("Open Ads", (string)p["ad_format"]!);
        Assert.Equal(2.5, (double)p["value"]!);
        Assert.Equal("USD", (string)p["currency"]!);

        var revenue = Lines(rig.Ads.Attribution.Recorder.Path).Single();
        Assert.Equal("google_admob", (string)revenue["parameters"]!["mediation_network"]!);
        Assert.Equal("HouseScripted", (string)revenue["parameters"]!["monetization_network"]!);
        // Attribution carries the amount as the text "2.5", whereas analytics above stores it as a
        // number.
        Assert.Equal("2.5", (string)revenue["parameters"]!["additional_parameters"]!["value"]!);
    }

    [Fact]
    public void A_display_failure_is_logged_and_does_not_hurry_the_loading_screen()
    {
        using var rig = new FirebaseRig(new RemoteConfigSettings());
        rig.AppOpenNetwork.Unit(Unit).FailDisplays();
        var controller = Loaded(rig);
        Assert.True(rig.RunUntil(() => rig.Lines.Any(l => l.StartsWith("App open ad failed to open full screen content with error : ", StringComparison.Ordinal)), 2));
        // One more frame gives any reaction to the failure a chance to show before the checks.
        rig.Frame();
        Assert.False(controller.adClosed);
        Assert.Null(rig.Platform.MobileAds.Overlay);
    }

    [Fact]
    public void With_show_open_ads_off_the_ad_is_loaded_and_never_shown()
    {
        using var rig = new FirebaseRig(new RemoteConfigSettings());
        OpenAdController.show_open_ads = false;
        try
        {
            var controller = Loaded(rig);
            Assert.True(rig.RunUntil(() => controller.IsAdAvailable, 2));
            rig.Frame();
            // CanShowAd is True here, so the ad was ready and only the switch held it back.
            Assert.Contains("show_open_ads False appOpenAd.CanShowAd() True", rig.Lines);
            Assert.Null(rig.Platform.MobileAds.Overlay);
            Assert.False(MaxController.ins!.isPauseAOA);
        }
        finally { OpenAdController.show_open_ads = true; }
    }

    [Fact]
    public void An_ad_that_loads_after_the_loading_screen_has_gone_is_dropped()
    {
        using var rig = new FirebaseRig(new RemoteConfigSettings());
        rig.AppOpenNetwork.Unit(Unit).WithLatency(1);
        var controller = Loaded(rig);
        rig.Frame();
        // Only 0.05 s of the 1 s latency has passed, so the load is still pending. The 40 frames
        // that follow add 2 s and carry it past its due time.
        controller.SceneObject.Destroy();
        for (int i = 0; i < 40; i++) rig.Frame();
        Assert.Null(rig.Platform.MobileAds.Overlay);
        Assert.False(rig.Host.Context.App.IsPaused);
    }

    /// <summary>
    /// A missing file reads as no lines, so a test fails on its own check and not on a file error.
    /// </summary>
    private static JsonObject[] Lines(string path) =>
        File.Exists(path) ? File.ReadAllLines(path).Select(l => JsonNode.Parse(l)!.AsObject()).ToArray() : [];
}
