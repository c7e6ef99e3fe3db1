using MazeHunters.Engine;
using MazeHunters.Sdk.Ads;

namespace MazeHunters.Game.Tests.Ads;

public class InPlayAdLoopTests
{
    private const int Interval = 10;
    private const double Edge = 0.2; // a few frames either side of a due time

    /// <summary>Runs until <paramref name="until"/> seconds of real time from now, noting each new notice text.</summary>
    private static void Watch(InPlayAdLoopRig rig, double until, List<string> texts)
    {
        rig.Ads.Run(until, () =>
        {
            if (rig.NoticeShown && (texts.Count == 0 || texts[^1] != rig.NoticeText)) texts.Add(rig.NoticeText);
        });
    }

    [Theory]
    [InlineData(2, false, true, true)]
    [InlineData(5, false, true, true)]
    [InlineData(1, false, true, false)] // the tutorial level
    [InlineData(2, true, true, false)]
    [InlineData(2, false, false, false)] // the remote switch is off
    public void The_battle_arms_the_loop_from_level_two_unless_ads_are_off(int lv, bool noAdsAtStart, bool spam, bool armed)
    {
        using var rig = new InPlayAdLoopRig(lv, spam_ads: spam, ads_interval: Interval);
        rig.Ads.Ready();
        // no_ads is read when the battle starts: switched back on afterwards, a loop armed anyway would show.
        rig.Ads.Ads.no_ads = noAdsAtStart;
        rig.Logic.StartGame();
        rig.Ads.Ads.no_ads = false;

        rig.Ads.Run(Interval - Edge);
        Assert.False(rig.NoticeShown);
        rig.Ads.Run(2 * Edge);
        Assert.Equal(armed, rig.NoticeShown);
        if (armed) Assert.Equal(("Ad in 5", false), (rig.NoticeText, rig.LoadingShown));
    }

    [Fact]
    public void The_notice_counts_down_shows_the_interstitial_and_the_loop_rearms_once_it_closes()
    {
        using var rig = new InPlayAdLoopRig(3, ads_interval: Interval);
        rig.Ads.Ready();
        rig.Logic.StartGame();
        rig.Ads.Run(Interval + Edge);
        Assert.True(rig.NoticeShown);

        var texts = new List<string>();
        Watch(rig, 5 - 2 * Edge, texts);
        Assert.Equal(["Ad in 5", "Ad in 4", "Ad in 3", "Ad in 2", "Ad in 1"], texts);
        Assert.False(rig.LoadingShown);
        Watch(rig, 2 * Edge, texts);
        Assert.Equal(("Ad in 0", true), (texts[^1], rig.LoadingShown));
        Assert.Null(rig.Ads.Sdk.Overlay);

        rig.Ads.Run(1);
        Assert.False(rig.NoticeShown);
        Assert.Equal(AdFormat.Interstitial, rig.Ads.Sdk.Overlay?.Format);

        rig.Ads.CloseOverlay();
        double closed = rig.Ads.Now;
        Assert.Null(rig.Ads.Sdk.Overlay); // the next one is not loaded yet, so coming back shows nothing
        rig.Ads.Run(closed + Interval - Edge - rig.Ads.Now);
        Assert.False(rig.NoticeShown);
        rig.Ads.Run(2 * Edge);
        Assert.Equal(("Ad in 5", false), (rig.NoticeText, rig.LoadingShown));

        // The pacing gate opened again during the wait, so the second round ends in an ad as well.
        rig.Ads.Run(6);
        Assert.Equal(AdFormat.Interstitial, rig.Ads.Sdk.Overlay?.Format);
    }

    [Fact]
    public void The_countdown_holds_while_play_is_frozen()
    {
        using var rig = new InPlayAdLoopRig(2, ads_interval: Interval);
        rig.Ads.Ready();
        rig.Logic.StartGame();
        rig.Ads.Run(Interval + 2 + 0.5);
        Assert.Equal("Ad in 3", rig.NoticeText);

        Time.TimeScale = 0f; // the pause popup
        rig.Ads.Run(5);
        Assert.Equal(("Ad in 3", true), (rig.NoticeText, rig.NoticeShown));
        Assert.Null(rig.Ads.Sdk.Overlay);

        Time.TimeScale = 1f;
        rig.Ads.Run(4);
        Assert.Equal(AdFormat.Interstitial, rig.Ads.Sdk.Overlay?.Format);
    }

    [Fact]
    public void With_no_interstitial_loaded_the_notice_is_skipped_and_the_loop_waits_another_interval()
    {
        // The first interstitial answers only after the first interval has passed.
        using var rig = new InPlayAdLoopRig(2, ads_interval: Interval,
            script: n => n.Unit(AdServiceRig.Units.InterstitialAdUnitId).WithLatency(Interval * 1.5));
        rig.Logic.StartGame();
        double start = rig.Ads.Now;
        bool seen = false;
        rig.Ads.Run(Interval + 1, () => seen |= rig.NoticeShown);
        Assert.False(seen);
        Assert.False(rig.Ads.Ads.IsInterstitialLoaded());

        Assert.True(rig.Ads.RunUntil(rig.Ads.Ads.IsInterstitialLoaded, Interval));
        rig.Ads.Run(start + 2 * Interval - Edge - rig.Ads.Now);
        Assert.False(rig.NoticeShown);
        rig.Ads.Run(2 * Edge);
        Assert.Equal(("Ad in 5", true), (rig.NoticeText, rig.NoticeShown));
    }
}
