using MazeHunters.Engine;
using MazeHunters.Sdk.Ads;

namespace MazeHunters.Game.Tests.Ads;

public class RewardedAdTests
{
    [Fact]
    public void A_reward_is_booked_only_once_granted_and_releases_every_pending_waiter_once()
    {
        using var rig = AdServiceRig.FirstRewardWithheld(countdown: 5);
        int first = 0, second = 0;

        // Offered during play (time scale 1), as the HUD's boosters are: once the app is back the waiter
        // keeps polling and must keep waiting.
        rig.Ads.ShowRewardedAd(() => first++);
        Assert.False(rig.Ads.isReward);
        rig.Run(6); // the countdown runs out, but this show withholds its reward
        rig.CloseOverlay();
        rig.Run(1);
        Assert.Equal((0, 0), (first, second));
        Assert.Null(rig.Sdk.Overlay); // no reward yet: coming back shows no interstitial

        // The second is offered by a screen that freezes play, as the revive offer does.
        Assert.True(rig.RunUntil(rig.Ads.IsRewardedAdLoaded, 1));
        Time.TimeScale = 0f;
        rig.Ads.ShowRewardedAd(() => second++);
        rig.Run(4.9);
        Assert.Equal((0, 0), (first, second));
        Assert.Equal(0f, Time.TimeScale);

        Assert.True(rig.RunUntil(() => rig.Sdk.Overlay!.RewardGranted, 1));
        Assert.True(rig.Ads.isReward);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal((0, 0), (first, second)); // game frames are still suspended behind the ad

        rig.CloseOverlay();
        // Back in the foreground with the reward paid, the resume rule puts an interstitial up at once,
        // so the callbacks wait for that one to close as well.
        Assert.Equal(AdFormat.Interstitial, rig.Sdk.Overlay?.Format);
        rig.Run(0.5);
        Assert.Equal((0, 0), (first, second));
        rig.CloseOverlay();
        rig.Run(0.2);
        Assert.Equal((1, 1), (first, second));
        rig.Run(2);
        Assert.Equal((1, 1), (first, second));
    }

    [Fact]
    public void Without_a_rewarded_ad_ready_nothing_shows_and_the_callback_never_runs()
    {
        using var rig = new AdServiceRig(script: n => n.Unit(AdServiceRig.Units.RewardedAdUnitId).ThenFailEveryLoad());
        rig.Run(1);
        int calls = 0;
        rig.Ads.ShowRewardedAd(() => calls++);
        rig.Run(20);
        Assert.Equal(0, calls);
        Assert.True(rig.Ads.isReward);
        Assert.Null(rig.Sdk.Overlay);
        Assert.Contains("af_rewarded_logicgame", rig.AttributionNames());
    }

    public enum Before { Nothing, AppOpenAd, RewardGranted, RewardWithheld }

    [Theory]
    [InlineData(Before.Nothing, true)]
    [InlineData(Before.AppOpenAd, false)]
    [InlineData(Before.RewardGranted, true)]
    [InlineData(Before.RewardWithheld, false)]
    public void Coming_back_to_the_foreground_shows_an_interstitial_unless_a_reward_is_owed_or_it_was_the_app_open_ad(
        Before before, bool interstitialShown)
    {
        using var rig = new AdServiceRig(ads_interval: 30, script: n =>
        {
            var unit = n.Unit(AdServiceRig.Units.RewardedAdUnitId).WithCountdown(2);
            if (before == Before.RewardWithheld) unit.WithholdRewards(1);
        }).Ready();

        switch (before)
        {
            case Before.Nothing or Before.AppOpenAd:
                if (before == Before.AppOpenAd) rig.Ads.isPauseAOA = true;
                rig.Host.Pause(true);
                rig.Frame();
                Assert.Null(rig.Sdk.Overlay); // going to the background shows nothing
                rig.Host.Pause(false);
                break;
            default:
                rig.Ads.ShowRewardedAd(() => { });
                rig.Run(3);
                rig.CloseOverlay(); // the SDK's resume comes through the forwarded app pause
                break;
        }

        Assert.Equal(interstitialShown ? AdFormat.Interstitial : null, rig.Sdk.Overlay?.Format);
        // The resume show ignores the gate and closes it.
        Assert.Equal(!interstitialShown, rig.Ads.isShowIntertitial);
        Assert.False(rig.Ads.isPauseAOA);
    }
}
