/*
 * Pins down when the pacing gate, isShowIntertitial, lets an interstitial through, and how long
 * the close action given to ShowInterstitialSpam stays stored. A dismissal starts the wait of
 * ads_interval seconds that reopens the gate, while coming back to the foreground shows an ad
 * regardless of it. Because a shown ad has to be replaced, the tests wait for IsInterstitialLoaded
 * before the next request; otherwise a refusal could come from a missing ad instead of the gate.
 */
using MazeHunters.Engine;
using MazeHunters.Sdk.Ads;

namespace MazeHunters.Game.Tests.Ads;

public class InterstitialPacingTests
{
    /// <summary>
    /// CloseOverlay runs one more frame after the press, so on return the dismissal has been
    /// delivered and any close action has run.
    /// </summary>
    private static void ShowAndDismiss(AdServiceRig rig, Action show)
    {
        show();
        rig.Frame();
        Assert.Equal(AdFormat.Interstitial, rig.Sdk.Overlay?.Format);
        rig.CloseOverlay();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void An_interval_of_zero_or_less_reopens_the_gate_while_the_dismissal_is_handled(int interval)
    {
        // The rig passes the interval on unchanged, so zero and negative values reach the
        // controller as they are.
        using var rig = new AdServiceRig(ads_interval: interval).Ready();
        rig.Ads.ShowInterstitial();
        rig.Frame();
        Assert.False(rig.Ads.isShowIntertitial);
        int framesBefore = rig.GameFrames;

        Assert.True(rig.RunUntil(() => rig.Sdk.Overlay!.CloseButtonVisible));
        rig.Sdk.PressOverlayClose();
        rig.Services.Pump(); // delivers the dismissal; no game frame in between
        Assert.True(rig.Ads.isShowIntertitial);
        Assert.Equal(framesBefore, rig.GameFrames);
    }

    [Fact]
    public void After_a_dismissal_paced_shows_wait_the_interval_in_real_time_even_with_play_frozen()
    {
        using var rig = new AdServiceRig(ads_interval: 10).Ready();
        ShowAndDismiss(rig, rig.Ads.ShowInterstitial);
        // With scaled time stopped, the gate can reopen below only if the wait counts real
        // seconds.
        Time.TimeScale = 0f;
        Assert.True(rig.RunUntil(rig.Ads.IsInterstitialLoaded, 1));

        // The reload plus 9.8 seconds must stay under the interval of 10. The refused attempt's
        // frame and the next 0.3 seconds then take the total past it.
        rig.Run(9.8);
        rig.Ads.ShowInterstitial();
        rig.Frame();
        Assert.Null(rig.Sdk.Overlay); // loaded, but the gate is closed

        rig.Run(0.3);
        rig.Ads.ShowInterstitial();
        rig.Frame();
        Assert.Equal(AdFormat.Interstitial, rig.Sdk.Overlay?.Format);
        // Only the first and the last request put an ad up; the refused one in between adds no
        // display event.
        Assert.Equal(2, rig.AttributionNames().Count(n => n == "af_inters_displayed"));
        // Sent on every attempt: three paced calls and the resume rule's one after the first dismissal.
        Assert.Equal(4, rig.AttributionNames().Count(n => n == "af_inters_logicgame"));
    }

    [Fact]
    public void A_spam_close_action_stays_stored_until_a_plain_show_clears_it()
    {
        // An interval of zero reopens the gate at each dismissal, so the plain show at the end is
        // not refused.
        using var rig = new AdServiceRig(ads_interval: 0).Ready();
        int closes = 0;
        ShowAndDismiss(rig, () => rig.Ads.ShowInterstitialSpam(() => closes++));
        Assert.Equal(1, closes);

        // The resume rule shows the next one; its dismissal runs the stored action again.
        Assert.True(rig.RunUntil(rig.Ads.IsInterstitialLoaded, 1));
        // Pausing and resuming run no frame, so the overlay asserted next must appear within the
        // resume call itself.
        rig.Host.Pause(true);
        rig.Host.Pause(false);
        Assert.Equal(AdFormat.Interstitial, rig.Sdk.Overlay?.Format);
        rig.CloseOverlay();
        Assert.Equal(2, closes);

        Assert.True(rig.RunUntil(rig.Ads.IsInterstitialLoaded, 1));
        ShowAndDismiss(rig, rig.Ads.ShowInterstitial);
        Assert.Equal(2, closes);
        Assert.Null(rig.Ads.callbackClose);
    }

    [Fact]
    public void A_spam_show_refused_by_the_gate_keeps_its_action_without_running_it()
    {
        // The reload and the one-second run stay far below 30 seconds, so the gate is still closed
        // when the spam show is tried with an ad loaded.
        using var rig = new AdServiceRig(ads_interval: 30).Ready();
        ShowAndDismiss(rig, rig.Ads.ShowInterstitial);
        Assert.True(rig.RunUntil(rig.Ads.IsInterstitialLoaded, 1));
        int closes = 0;
        rig.Ads.ShowInterstitialSpam(() => closes++);
        rig.Run(1);
        Assert.Null(rig.Sdk.Overlay);
        Assert.NotNull(rig.Ads.callbackClose);
        Assert.Equal(0, closes);
    }
}
