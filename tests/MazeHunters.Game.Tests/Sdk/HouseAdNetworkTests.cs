/*
 * Checks the ad network that serves house creatives, in two ways. Tests about timing and events go
 * through an AdSdkRig, which puts the network behind the SDK and records what is delivered as time
 * is stepped. Tests about odds or rotation call Load and Display on the network directly. The
 * settings passed in select the behaviour, and a fresh network is built for each test, so no draw
 * or rotation carries over between them.
 */
using MazeHunters.Engine;
using MazeHunters.Sdk.Ads;

namespace MazeHunters.Game.Tests.Sdk;

public class HouseAdNetworkTests
{
    private static AdSdkRig RigFor(AdsSettings settings) => new(new HouseAdNetwork(settings));

    private static void Load(AdSdkRig rig, AdFormat format)
    {
        // A format with no case here requests nothing, so a theory row for it would fail for want
        // of an event.
        switch (format)
        {
            case AdFormat.Interstitial: rig.Sdk.LoadInterstitial(AdSdkRig.Inter); break;
            case AdFormat.Rewarded: rig.Sdk.LoadRewardedAd(AdSdkRig.Rewarded); break;
            case AdFormat.AppOpen: rig.Sdk.LoadAppOpenAd(AdSdkRig.AppOpen); break;
            case AdFormat.Banner: rig.Sdk.CreateBanner(AdSdkRig.Banner); break;
            case AdFormat.MRec: rig.Sdk.CreateMRec(AdSdkRig.MRec, AdViewPosition.Centered); break;
        }
    }

    [Theory]
    [InlineData(AdFormat.Interstitial, "inter")]
    [InlineData(AdFormat.Rewarded, "rewarded")]
    [InlineData(AdFormat.AppOpen, "appopen")]
    [InlineData(AdFormat.Banner, "banner")]
    [InlineData(AdFormat.MRec, "mrec")]
    public void House_mode_fills_every_format_after_the_configured_latency(AdFormat format, string name)
    {
        var rig = RigFor(new AdsSettings { Mode = AdsMode.House, LoadLatencySeconds = 3 });
        Load(rig, format);
        // 2.9 s is just short of the 3 s latency; the further 0.1 s reaches it exactly, so a load
        // is due at its latency and not only after it.
        rig.Step(2.9);
        Assert.Empty(rig.Events);
        rig.Step(0.1);
        Assert.Equal([$"{name} loaded"], rig.Events);
    }

    [Theory]
    [InlineData(AdFormat.Interstitial, "inter")]
    [InlineData(AdFormat.Rewarded, "rewarded")]
    [InlineData(AdFormat.Banner, "banner")]
    public void None_mode_never_fills_and_says_no_fill(AdFormat format, string name)
    {
        var rig = RigFor(new AdsSettings { Mode = AdsMode.None, LoadLatencySeconds = 1 });
        Load(rig, format);
        rig.Step(1);
        Assert.Equal([$"{name} load failed {AdErrorCode.NoFill}"], rig.Events);
        // Pins the numeric value as well as the name, so renumbering the enum member breaks this
        // test.
        Assert.Equal(204, (int)Assert.Single(rig.Errors).Code);
    }

    [Fact]
    public void Flaky_mode_fills_about_its_fill_rate_and_repeats_with_the_same_seed()
    {
        var settings = new AdsSettings { Mode = AdsMode.Flaky, FillRate = 0.6, Seed = 42 };
        bool[] Draw(AdsSettings s)
        {
            // A new network restarts the random sequence from the seed, which the equality check
            // below relies on.
            var network = new HouseAdNetwork(s);
            return Enumerable.Range(0, 400).Select(_ => network.Load(AdFormat.Interstitial, "x").Ad is not null).ToArray();
        }

        var first = Draw(settings);
        double filled = first.Count(f => f) / (double)first.Length;
        // A rate of 0.6 over 400 draws expects 240 fills; the range accepts 200 to 280. The seed
        // is fixed, so the share does not vary between runs.
        Assert.InRange(filled, 0.5, 0.7);
        Assert.Equal(first, Draw(settings));
        Assert.NotEqual(first, Draw(settings with { Seed = 43 }));
    }

    [Fact]
    public void Flaky_mode_fails_some_displays_and_shows_the_rest()
    {
        var network = new HouseAdNetwork(new AdsSettings { Mode = AdsMode.Flaky, DisplayFailureRate = 0.3, Seed = 7 });
        var ad = new LoadedAd(HouseCreatives.At(0), 0.01);
        var outcomes = Enumerable.Range(0, 300).Select(_ => network.Display(AdFormat.Interstitial, "x", ad)).ToArray();
        double failed = outcomes.Count(o => o.Error is not null) / (double)outcomes.Length;
        // About 90 of the 300 displays should fail; 60 to 120 are accepted.
        Assert.InRange(failed, 0.2, 0.4);
    }

    [Fact]
    public void House_creatives_rotate_so_successive_ads_differ()
    {
        var network = new HouseAdNetwork(AdsSettings.Defaults);
        var a = network.Load(AdFormat.Interstitial, "x").Ad!;
        var b = network.Load(AdFormat.Interstitial, "x").Ad!;
        Assert.NotEqual(a.Creative.Id, b.Creative.Id);
    }

    [Fact]
    public void Rewarded_shows_use_the_configured_countdown_and_close_delay()
    {
        var rig = RigFor(new AdsSettings { RewardedCountdownSeconds = 4, CloseButtonDelaySeconds = 2, LoadLatencySeconds = 0 });
        rig.Sdk.LoadRewardedAd(AdSdkRig.Rewarded);
        // Delivers the zero-latency load first, because the show below needs a ready ad.
        rig.Step();
        rig.Sdk.ShowRewardedAd(AdSdkRig.Rewarded, "Revive");
        rig.Step();
        var overlay = rig.Sdk.Overlay!;
        Assert.Equal(4, overlay.RewardSecondsRemaining, 6);
        Assert.Equal(2, overlay.CloseButtonDelaySeconds);
    }
}
