/*
 * Checks what a displayed ad reports as revenue and what the stored NoAds flag holds back. Both
 * tests drive a MaxController over the scripted network through AdServiceRig, then read back the
 * JSON lines that the recorders wrote to disk. The rig has to be Ready before an ad is requested,
 * and frames have to run afterwards for the impression to be delivered and recorded.
 */
using System.Text.Json.Nodes;
using MazeHunters.Engine;
using MazeHunters.Sdk.Ads;

namespace MazeHunters.Game.Tests.Ads;

public class AdRevenueTests
{
    /// <summary>
    /// Returns the names in document order, so comparing them with a list pins the order of the
    /// parameters as well as their presence. A missing node throws and fails the test.
    /// </summary>
    private static string[] Keys(JsonNode? o) => o!.AsObject().Select(p => p.Key).ToArray();

    [Fact]
    public void A_banner_impression_sends_two_identical_analytics_events_and_one_attribution_report()
    {
        // The revenue is scripted through the constructor because the rig applies the script
        // before it creates the controller, which may start loading ads from then on.
        using var rig = new AdServiceRig(script: n => n.Unit(AdServiceRig.Units.BannerAdUnitId).WithRevenue(0.0025)).Ready();
        rig.Ads.ShowBanner();
        rig.Run(0.2);

        var view = rig.Sdk.FindView(AdFormat.Banner, AdServiceRig.Units.BannerAdUnitId)!;
        Assert.True(view.IsVisible);
        Assert.Equal(AdViewPosition.BottomCenter, view.Position);
        Assert.Equal("false", view.ExtraParameters["adaptive_banner"]);
        Assert.Equal(AdColor.Transparent, view.BackgroundColor);

        var analytics = AdServiceRig.Lines(rig.Services.Analytics.Recorder);
        Assert.Equal(["ad_impression", "ad_impression_wuq"], analytics.Select(l => (string)l["name"]!));
        var p = analytics[0]["parameters"]!;
        Assert.Equal(p.ToJsonString(), analytics[1]["parameters"]!.ToJsonString());
        Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"], Keys(p));
        Assert.Equal(["AppLovin", "Scripted", AdServiceRig.Units.BannerAdUnitId, "BANNER", "USD"],
            new[] { "ad_platform", "ad_source", "ad_unit_name", "ad_format", "currency" }.Select(k => (string)p[k]!));
        Assert.Equal(0.0025, p["value"]!.GetValue<double>());

        // Attribution also records events that carry no revenue, such as the af_ ones, so the
        // lines are filtered by name before exactly one is demanded.
        var reports = AdServiceRig.Lines(rig.Services.Attribution.Recorder).Where(l => (string)l["name"]! == "ad_revenue").ToArray();
        var report = Assert.Single(reports)["parameters"]!;
        Assert.Equal("Scripted", (string)report["monetization_network"]!);
        Assert.Equal("applovin_max", (string)report["mediation_network"]!);
        Assert.Equal(0.0025, report["revenue"]!.GetValue<double>());
        Assert.Equal("USD", (string)report["currency"]!);
        var extra = report["additional_parameters"]!;
        Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "placement", "value", "currency"], Keys(extra));
        // The value travels as the text "0.0025" here, whereas the report's own revenue field
        // above is a JSON number.
        Assert.Equal(["applovin", "Scripted", AdServiceRig.Units.BannerAdUnitId, "BANNER", "Banner", "0.0025", "USD"],
            Keys(extra).Select(k => (string)extra[k]!));

        // The second analytics service records the impression on its own.
        Assert.Single(AdServiceRig.Lines(rig.Services.Impressions.Recorder));
    }

    [Fact]
    public void A_stored_NoAds_keeps_the_banner_hidden_while_interstitials_still_show()
    {
        using var rig = new AdServiceRig().Ready();
        // The rig was created with no_ads false, so only this stored flag can hide the banner. The
        // name is qualified because plain Keys would bind to the helper method above.
        Prefs.SetInt(MazeHunters.Game.Keys.NoAds, 1);
        rig.Ads.ShowBanner();
        rig.Run(1);
        Assert.Empty(rig.Sdk.VisibleViews);

        rig.Ads.ShowInterstitial();
        rig.Frame();
        Assert.Equal(AdFormat.Interstitial, rig.Sdk.Overlay?.Format);
        // Two lines are the event pair of a single impression. With the first one marked INTER,
        // the banner request has added nothing.
        Assert.Equal(2, AdServiceRig.Lines(rig.Services.Analytics.Recorder).Length);
        Assert.Equal("INTER", (string)AdServiceRig.Lines(rig.Services.Analytics.Recorder)[0]["parameters"]!["ad_format"]!);
    }
}
