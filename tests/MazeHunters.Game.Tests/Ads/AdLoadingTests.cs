using MazeHunters.Engine;
using MazeHunters.Sdk.Ads;

namespace MazeHunters.Game.Tests.Ads;

public class AdLoadingTests
{
    /// <summary>Real times at which the unit was asked to load, while running <paramref name="seconds"/>.</summary>
    private static List<double> LoadTimes(AdServiceRig rig, ScriptedAdUnit unit, double seconds, List<double>? into = null)
    {
        var times = into ?? [];
        int seen = unit.LoadRequests;
        rig.Run(seconds, () =>
        {
            for (; seen < unit.LoadRequests; seen++) times.Add(rig.Now);
        });
        return times;
    }

    private static double[] Gaps(List<double> times) => times.Zip(times.Skip(1), (a, b) => b - a).ToArray();

    [Fact]
    public void Interstitial_failures_back_off_linearly_to_twelve_seconds_and_a_success_restarts_the_series()
    {
        using var rig = new AdServiceRig(script: n => n.Unit(AdServiceRig.Units.InterstitialAdUnitId).FailLoads(7).FillLoads(1).FailLoads(1));

        var times = LoadTimes(rig, rig.Inter, 70);
        double[] expected = [2, 4, 6, 8, 10, 12, 12];
        Assert.Equal(8, times.Count); // seven failures, then the fill, then nothing until the ad is used
        var gaps = Gaps(times);
        for (int i = 0; i < expected.Length; i++) Assert.InRange(gaps[i], expected[i] - AdServiceRig.Dt, expected[i] + AdServiceRig.Dt);

        Assert.Equal(0, rig.Ads.interstitialRetryAttempt);
        // The first rewarded load waited for the first interstitial success.
        Assert.Equal(1, rig.Rewarded.LoadRequests);

        rig.Ads.ShowInterstitial();
        rig.Frame();
        rig.CloseOverlay(); // dismissal reloads; that load fails once
        times.Clear();
        times.Add(rig.Now);
        LoadTimes(rig, rig.Inter, 3, times);
        Assert.Equal(2, times.Count);
        Assert.InRange(times[1] - times[0], 2 - AdServiceRig.Dt, 2 + 2 * AdServiceRig.Dt);
        Assert.True(rig.Ads.IsInterstitialLoaded());
        // The start-up chain ran once: a later interstitial load asks for no further rewarded ad (a
        // request for a unit already held would be answered with another "loaded").
        Assert.Equal(1, rig.AttributionNames().Count(n => n == "af_rewarded_successfullyloaded"));
    }

    [Fact]
    public void No_rewarded_ad_is_asked_for_while_the_first_interstitial_keeps_failing()
    {
        using var rig = new AdServiceRig(script: n => n.Unit(AdServiceRig.Units.InterstitialAdUnitId).ThenFailEveryLoad());
        int calls = 0;
        rig.Run(40);
        rig.Ads.ShowRewardedAd(() => calls++);

        Assert.Equal(0, rig.Rewarded.LoadRequests);
        Assert.Equal(6, rig.Ads.interstitialRetryAttempt); // 0, 2, 6, 12, 20, 30 s: six failures in 40 s
        Assert.Equal(0, calls);
        Assert.Null(rig.Sdk.Overlay);
    }

    [Fact]
    public void With_no_ads_the_sdk_starts_but_nothing_loads_and_rewards_are_granted_at_once()
    {
        using var rig = new AdServiceRig(no_ads: true);
        rig.Run(5);
        Assert.True(rig.Sdk.IsInitialized);
        Assert.True(rig.Services.Impressions.IsInitialized);

        int calls = 0;
        rig.Ads.ShowRewardedAd(() => calls++);
        Assert.Equal(1, calls); // inside the call, before any frame

        rig.Ads.ShowBanner();
        rig.Run(5);
        Assert.Equal(0, rig.Inter.LoadRequests + rig.Rewarded.LoadRequests + rig.Banner.LoadRequests);
        Assert.Empty(rig.Sdk.Views);
        Assert.Empty(rig.AttributionNames());
    }

    [Fact]
    public void The_first_instance_survives_scene_loads_and_later_ones_destroy_themselves()
    {
        using var rig = new AdServiceRig();
        rig.Host.Context.Scenes.Register("Gameplay", _ => MaxController.Create(rig.Services, no_ads: false));
        rig.Host.Context.Scenes.LoadScene("Gameplay");
        rig.Ready();

        Assert.Same(rig.Ads, MaxController.ins);
        Assert.False(rig.Ads.IsDestroyed);
        Assert.True(rig.Ads.SceneObject.KeptAcrossLoads);
        // The duplicate never started the SDK a second time: one load per unit.
        Assert.Equal(1, rig.Inter.LoadRequests);
    }
}
