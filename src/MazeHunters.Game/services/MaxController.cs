using System.Collections;
using MazeHunters.Engine;
using MazeHunters.Sdk.Ads;
using MazeHunters.Sdk.Analytics;

namespace MazeHunters.Game;

/// <summary>The game's one door to advertising: banner, paced interstitials, rewarded ads with their
/// callbacks, and the interstitial shown when the app comes back to the foreground. The binding to the
/// mediation SDK (start-up, loads, retries, events, revenue) is in MaxControllerSdkBinding.cs.</summary>
public partial class MaxController : Component
{
    internal bool isBannerShowing;
    internal bool isMRecShowing;
    internal int interstitialRetryAttempt;

    /// <summary>Real seconds after an interstitial's dismissal before the next paced one may show.</summary>
    public int ads_interval = DefaultAdsInterval;

    /// <summary>Whether the game manager runs its timed interstitial loop during play; not read here.</summary>
    public bool spam_ads = DefaultSpamAds;

    /// <summary>No format is set up and rewarded callbacks are granted at once.</summary>
    public bool no_ads;

    public static MaxController? ins;

    internal Action? callbackClose;
    internal bool isShowIntertitial = true;
    internal int rewardedRetryAttempt;
    internal bool isReward = true;
    internal bool isFirstLoad = true;

    /// <summary>Set by the app-open service when it shows its ad: the next return to the foreground is its.</summary>
    public bool isPauseAOA;

    /// <summary>Set by the app-open service together with <see cref="isPauseAOA"/>.</summary>
    public bool isShowingOpenAd;

    // Until remote configuration answers, these hold; the bootstrap may pass others.
    public const int DefaultAdsInterval = 60;
    public const bool DefaultSpamAds = true;

    private const float RewardPollSeconds = 0.02f;

    public void ShowBanner()
    {
        if (Keys.GetNoAds() == 0) sdk?.ShowBanner(units.BannerAdUnitId);
    }

    public void HideBanner() => sdk?.HideBanner(units.BannerAdUnitId);

    public bool IsBannerAdLoaded() => true;

    public void ShowMRec() => sdk?.ShowMRec(units.MRecAdUnitId);

    public void HideMRec() => sdk?.HideMRec(units.MRecAdUnitId);

    public bool IsInterstitialLoaded() => sdk?.IsInterstitialReady(units.InterstitialAdUnitId) == true;

    public void LoadInterstitial() => sdk?.LoadInterstitial(units.InterstitialAdUnitId);

    /// <summary>Paced interstitial; clears any stored close action.</summary>
    public void ShowInterstitial() => ShowPacedInterstitial(null);

    /// <summary>Paced interstitial whose dismissal runs <paramref name="callbackClose"/> (kept stored afterwards).</summary>
    public void ShowInterstitialSpam(Action callbackClose) => ShowPacedInterstitial(callbackClose);

    /// <summary>Unpaced: shows whenever one is loaded; closes the gate unless <paramref name="fisrtOpen"/>.</summary>
    public void ShowInterstitialOpenApp(bool fisrtOpen)
    {
        SendAttribution("af_inters_logicgame");
        if (!IsInterstitialLoaded()) return;
        if (!fisrtOpen) isShowIntertitial = false;
        sdk!.ShowInterstitial(units.InterstitialAdUnitId);
    }

    public bool IsRewardedAdLoaded() => sdk?.IsRewardedAdReady(units.RewardedAdUnitId) == true;

    public void LoadRewardedAd() => sdk?.LoadRewardedAd(units.RewardedAdUnitId);

    /// <summary>Runs <paramref name="callback"/> once the ad has granted its reward (at once with
    /// <see cref="no_ads"/>); when no rewarded ad is ready nothing happens and it never runs.</summary>
    public void ShowRewardedAd(Action callback)
    {
        if (no_ads)
        {
            callback();
            return;
        }
        SendAttribution("af_rewarded_logicgame");
        if (!IsRewardedAdLoaded()) return;
        isReward = false;
        StartCoroutine(WaitReward(callback));
        sdk!.ShowRewardedAd(units.RewardedAdUnitId);
    }

    private void ShowPacedInterstitial(Action? close)
    {
        callbackClose = close;
        SendAttribution("af_inters_logicgame");
        if (!isShowIntertitial || !IsInterstitialLoaded()) return;
        isShowIntertitial = false;
        sdk!.ShowInterstitial(units.InterstitialAdUnitId);
    }

    /// <summary>The resume rule: back in the foreground, show an interstitial unless a reward is still
    /// owed or the app-open ad is what covered the app.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused || !isReward) return;
        if (isPauseAOA)
        {
            isPauseAOA = false;
            return;
        }
        ShowInterstitialOpenApp(false);
    }

    /// <summary>Every waiter watches the same flag, so one reward releases all that are pending. Scaled
    /// time: a waiter started at time scale 0 moves once the reward has set the scale back to 1.</summary>
    private IEnumerator WaitReward(Action callback)
    {
        while (!isReward) yield return new WaitForSeconds(RewardPollSeconds);
        callback();
    }

    private static IEnumerator ResumeAfterNSeconds(float timePeriod, Action action) => RealTimeWait.After(timePeriod, action);

    private void SendAttribution(string name) => attribution?.SendEvent(name);
}
