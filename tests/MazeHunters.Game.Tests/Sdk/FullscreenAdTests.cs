/*
 * Exercises full-screen ads, rewarded and interstitial, through the SDK's public calls against a
 * scripted ad network. A test builds its own AdSdkRig, sets up a unit, loads it, steps so the ad
 * becomes ready, then shows it and steps again before reading what was reported. The rig records
 * callbacks as short strings in order, so comparing whole lists also proves that nothing else was
 * raised. Overlay state is checked beside the events, since it tells whether an ad is on screen.
 */
using MazeHunters.Sdk.Ads;

namespace MazeHunters.Game.Tests.Sdk;

public class FullscreenAdTests
{
    /// <summary>
    /// Returns a rig whose rewarded ad is loaded and ready, with a 5 s countdown, a close button
    /// after 2 s and a reward of 50 gold. The optional script runs before the load, so its changes
    /// are in place when the ad is requested. Load events are cleared so tests see only what the
    /// show causes.
    /// </summary>
    private static AdSdkRig RewardedReady(Action<ScriptedAdUnit>? script = null)
    {
        var rig = new AdSdkRig();
        var unit = rig.Scripted.Unit(AdSdkRig.Rewarded).WithCountdown(5).WithCloseDelay(2).WithReward("gold", 50);
        script?.Invoke(unit);
        rig.Sdk.LoadRewardedAd(AdSdkRig.Rewarded);
        rig.Step();
        rig.Events.Clear();
        return rig;
    }

    [Fact]
    public void Rewarded_grants_only_after_the_countdown_and_pauses_the_app_around_the_show()
    {
        var rig = RewardedReady();
        rig.Sdk.ShowRewardedAd(AdSdkRig.Rewarded, "Revive");
        rig.Step();
        Assert.Equal(["app paused", "rewarded displayed", "rewarded revenue"], rig.Take());
        Assert.True(rig.Sdk.IsApplicationPaused);

        // Stops just short of the 5 s countdown. The close button is already up because its 2 s
        // delay has passed, so being closable does not mean the reward was earned.
        rig.Run(4.9);
        Assert.Empty(rig.Events);
        Assert.False(rig.Sdk.Overlay!.RewardGranted);
        Assert.True(rig.Sdk.Overlay.CloseButtonVisible);

        rig.Run(0.1);
        Assert.Equal(["rewarded reward gold 50"], rig.Take());
        Assert.True(rig.Sdk.Overlay.RewardGranted);

        // The overlay goes at the press itself, while the hidden and resumed events are read after
        // another step.
        Assert.True(rig.Sdk.PressOverlayClose());
        Assert.Null(rig.Sdk.Overlay);
        rig.Step();
        Assert.Equal(["rewarded hidden", "app resumed"], rig.Take());
        Assert.False(rig.Sdk.IsApplicationPaused);
    }

    [Fact]
    public void Closing_a_rewarded_ad_before_its_countdown_gives_no_reward()
    {
        var rig = RewardedReady();
        rig.Sdk.ShowRewardedAd(AdSdkRig.Rewarded);
        // Three seconds lies between the 2 s close delay and the 5 s countdown, so the close is
        // accepted but too early for the reward. The 10 s afterwards would expose a late grant.
        rig.Run(3);
        Assert.True(rig.Sdk.PressOverlayClose());
        rig.Run(10);

        Assert.DoesNotContain(rig.Events, e => e.Contains("reward gold"));
        Assert.Equal("app resumed", rig.Events[^1]);
    }

    [Fact]
    public void The_close_button_ignores_presses_until_it_shows()
    {
        var rig = RewardedReady();
        rig.Sdk.ShowRewardedAd(AdSdkRig.Rewarded);
        rig.Run(1.9);
        Assert.False(rig.Sdk.Overlay!.CloseButtonVisible);
        Assert.False(rig.Sdk.PressOverlayClose());
        Assert.NotNull(rig.Sdk.Overlay);
    }

    [Fact]
    public void A_scripted_withheld_reward_never_arrives_however_long_it_plays()
    {
        var rig = RewardedReady(u => u.WithholdRewards());
        rig.Sdk.ShowRewardedAd(AdSdkRig.Rewarded);
        // Four times the countdown, with the ad still open.
        rig.Run(20);
        Assert.DoesNotContain(rig.Events, e => e.Contains("reward gold"));
        Assert.False(rig.Sdk.Overlay!.RewardGranted);
    }

    [Fact]
    public void A_display_failure_shows_nothing_keeps_the_app_running_and_uses_up_the_ad()
    {
        var rig = RewardedReady(u => u.FailDisplays());
        rig.Sdk.ShowRewardedAd(AdSdkRig.Rewarded);
        rig.Step();

        // The exact list also rules out a pause or revenue event for an ad that never appeared.
        Assert.Equal([$"rewarded display failed {AdErrorCode.DisplayFailed}"], rig.Events);
        Assert.Null(rig.Sdk.Overlay);
        Assert.False(rig.Sdk.IsApplicationPaused);
        Assert.False(rig.Sdk.IsRewardedAdReady(AdSdkRig.Rewarded));
    }

    public enum Refusal { NotLoaded, AnotherShowing, NotInitialised }

    [Theory]
    [InlineData(Refusal.NotLoaded, AdErrorCode.FullscreenAdNotReady)]
    [InlineData(Refusal.AnotherShowing, AdErrorCode.FullscreenAdAlreadyShowing)]
    [InlineData(Refusal.NotInitialised, AdErrorCode.NotInitialized)]
    public void Refused_shows_fail_to_display_with_the_reason(Refusal refusal, AdErrorCode expected)
    {
        var rig = new AdSdkRig(initialize: refusal != Refusal.NotInitialised);
        // Both ads are loaded first, so the interstitial is ready and only the rewarded ad on
        // screen can cause the refusal.
        if (refusal == Refusal.AnotherShowing)
        {
            rig.Sdk.LoadRewardedAd(AdSdkRig.Rewarded);
            rig.Sdk.LoadInterstitial(AdSdkRig.Inter);
            rig.Step();
            rig.Sdk.ShowRewardedAd(AdSdkRig.Rewarded);
            rig.Step();
            rig.Events.Clear();
        }

        rig.Sdk.ShowInterstitial(AdSdkRig.Inter);
        rig.Step();

        Assert.Equal([$"inter display failed {expected}"], rig.Events);
        // A refused show must leave the rewarded ad up, and must not open an overlay in the other
        // two cases.
        Assert.Equal(refusal == Refusal.AnotherShowing, rig.Sdk.Overlay is not null);
    }

    [Fact]
    public void Interstitial_revenue_carries_the_placement_network_unit_format_and_country()
    {
        var rig = new AdSdkRig();
        rig.Scripted.Unit(AdSdkRig.Inter).WithRevenue(0.0125);
        AdInfo? any = null;
        rig.Sdk.ImpressionRevenuePaid += info => any = info;
        rig.Sdk.LoadInterstitial(AdSdkRig.Inter);
        rig.Step();

        rig.Sdk.ShowInterstitial(AdSdkRig.Inter, "LevelEnd");
        rig.Step();

        var info = Assert.Single(rig.Revenues);
        Assert.Equal((AdSdkRig.Inter, AdFormat.Interstitial, "Scripted", "LevelEnd", 0.0125, "DE"),
            (info.AdUnitIdentifier, info.Format, info.NetworkName, info.Placement, info.Revenue, info.CountryCode));
        Assert.Equal("INTER", info.AdFormatLabel);
        // The SDK-wide revenue event hands over the same instance the rig recorded, not an equal
        // copy.
        Assert.Same(info, any);
    }

    [Fact]
    public void Pressing_the_ad_body_clicks_it_and_keeps_it_open()
    {
        var rig = new AdSdkRig();
        rig.Sdk.LoadInterstitial(AdSdkRig.Inter);
        rig.Step();
        rig.Sdk.ShowInterstitial(AdSdkRig.Inter);
        rig.Step();
        rig.Events.Clear();

        Assert.True(rig.Sdk.PressOverlayBody());
        rig.Step();
        Assert.Equal(["inter clicked"], rig.Events);
        Assert.NotNull(rig.Sdk.Overlay);
    }

    [Fact]
    public void An_interstitial_shows_once_per_load()
    {
        var rig = new AdSdkRig();
        rig.Sdk.LoadInterstitial(AdSdkRig.Inter);
        rig.Step();
        rig.Sdk.ShowInterstitial(AdSdkRig.Inter);
        rig.Step();
        Assert.False(rig.Sdk.IsInterstitialReady(AdSdkRig.Inter));
        // Without this close, the second show would be refused because an ad is already showing,
        // not because none is loaded.
        rig.Sdk.PressOverlayClose();
        rig.Step();

        rig.Sdk.ShowInterstitial(AdSdkRig.Inter);
        rig.Step();
        Assert.Null(rig.Sdk.Overlay);
        Assert.Equal($"inter display failed {AdErrorCode.FullscreenAdNotReady}", rig.Events[^1]);
    }
}
