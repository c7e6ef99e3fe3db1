using MazeHunters.Sdk.Ads;

namespace MazeHunters.Game.Tests.Ads;

/// <summary>An ad that fails to display is only reloaded: it neither reopens the pacing gate nor pays.</summary>
public class AdDisplayFailureTests
{
    [Fact]
    public void A_failed_interstitial_keeps_the_gate_closed_until_a_resume_show_is_dismissed_and_the_interval_passes()
    {
        using var rig = new AdServiceRig(ads_interval: 5, script: n => n.Unit(AdServiceRig.Units.InterstitialAdUnitId).FailDisplays()).Ready();
        int loadsBefore = rig.Inter.LoadRequests;
        rig.Ads.ShowInterstitial();
        rig.Run(0.2);
        Assert.Null(rig.Sdk.Overlay);
        Assert.Equal(loadsBefore + 1, rig.Inter.LoadRequests);
        Assert.True(rig.RunUntil(rig.Ads.IsInterstitialLoaded, 1));

        rig.Run(10);
        rig.Ads.ShowInterstitial();
        rig.Frame();
        Assert.Null(rig.Sdk.Overlay); // loaded, long past the interval, and still refused

        rig.Host.Pause(true);
        rig.Host.Pause(false); // the resume rule ignores the gate
        Assert.Equal(AdFormat.Interstitial, rig.Sdk.Overlay?.Format);
        rig.CloseOverlay();
        Assert.True(rig.RunUntil(rig.Ads.IsInterstitialLoaded, 1));
        rig.Run(5.2);
        rig.Ads.ShowInterstitial();
        rig.Frame();
        Assert.Equal(AdFormat.Interstitial, rig.Sdk.Overlay?.Format);
    }

    [Fact]
    public void A_failed_rewarded_ad_reloads_leaves_its_callback_pending_and_silences_the_resume_rule()
    {
        using var rig = new AdServiceRig(script: n => n.Unit(AdServiceRig.Units.RewardedAdUnitId).FailDisplays()).Ready();
        int loadsBefore = rig.Rewarded.LoadRequests, calls = 0;
        rig.Ads.ShowRewardedAd(() => calls++);
        rig.Run(1);
        Assert.Equal((0, false), (calls, rig.Ads.isReward));
        Assert.Equal(loadsBefore + 1, rig.Rewarded.LoadRequests);

        rig.Host.Pause(true);
        rig.Host.Pause(false);
        Assert.Null(rig.Sdk.Overlay);

        // The next rewarded ad that pays releases the earlier waiter too.
        Assert.True(rig.RunUntil(rig.Ads.IsRewardedAdLoaded, 1));
        rig.Ads.ShowRewardedAd(() => calls += 10);
        Assert.True(rig.RunUntil(() => rig.Sdk.Overlay?.RewardGranted == true, 10));
        rig.CloseOverlay();
        rig.CloseOverlay(); // the resume rule's interstitial, now that the reward came
        rig.Run(0.2);
        Assert.Equal(11, calls);
    }
}
