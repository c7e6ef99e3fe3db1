/*
 * Ties the ad service to the mediation SDK for the life of one component. Awake picks the
 * surviving instance and its services, then Init subscribes and starts the SDK, and
 * OnSdkInitialized attaches the interstitial, rewarded and banner handlers unless no_ads is set.
 * From there the SDK's events drive the work: a failed interstitial or rewarded load schedules a
 * retry, a closed or undisplayable one is replaced at once, and paid impressions end in
 * TrackAdRevenue. The interstitial and app-open handlers share isFirstLoad, so whichever clears it
 * starts the loads that were held back. OnDestroy detaches the handlers again.
 */
using System.Globalization;
using MazeHunters.Engine;
using MazeHunters.Sdk.Ads;
using MazeHunters.Sdk.Analytics;

namespace MazeHunters.Game;

/// <summary>How the ad service sits on the mediation SDK: the single instance, start-up, each format's
/// events, load retries and the revenue reports.</summary>
public partial class MaxController
{
    /// <summary>Set before the component is added (see <see cref="Create"/>); otherwise taken from
    /// <see cref="AdServices.Current"/> when it wakes.</summary>
    internal AdServices? services;

    /// <summary>
    /// Null until Awake has found services, and it stays null in a duplicate. OnDestroy and
    /// ShowAdIfReady test for that; the event handlers can use sdk! because they are attached
    /// through it.
    /// </summary>
    private MediationAdSdk? sdk;
    private AttributionService? attribution;
    private AdUnitSettings units = AdUnitSettings.Build;

    private const int MaxBackoffSteps = 6;
    private const float BackoffStepSeconds = 2f;
    private const string AppOpenUnitPlaceholder = "ENTER_OPEN_AD_UNIT_ID_HERE";

    /// <summary>Creates the ad service's object with its settings. The first one becomes <see cref="ins"/>
    /// and is kept across loads; any later one destroys itself.</summary>
    public static MaxController Create(AdServices services, bool no_ads, int ads_interval = DefaultAdsInterval, bool spam_ads = DefaultSpamAds)
    {
        var obj = new SceneObject(nameof(MaxController));
        // The initializer has run before AddComponent is called, so Awake finds the settings in
        // place. The returned component may be a duplicate on its way out; ins then still holds
        // the earlier one.
        return obj.AddComponent(new MaxController
        {
            services = services,
            no_ads = no_ads,
            ads_interval = ads_interval,
            spam_ads = spam_ads,
        });
    }

    protected override void Awake()
    {
        // An instance left by an earlier engine context (tests run several in one process) does not count.
        if (ins is not null && ins != this && !ins.IsDestroyed && ins.Context == Context)
        {
            // A duplicate leaves before sdk is assigned, so its OnDestroy ends at the null test
            // and ins keeps the survivor.
            SceneObject.Destroy();
            return;
        }
        ins = this;
        SceneObject.KeepAcrossLoads();
        services ??= AdServices.Current;
        if (services is null)
        {
            Log.Error("MaxController: no ad services were started; ads stay off");
            return;
        }
        sdk = services.Sdk;
        attribution = services.Attribution;
        units = services.Units;
        Init();
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
        if (sdk is null) return;
        // Removing a handler that was never added does nothing in C#, so each format is detached
        // without asking whether no_ads skipped it or whether MRec and app-open were ever set up.
        sdk.Initialized -= OnSdkInitialized;
        UnsubscribeInterstitial(sdk.Interstitial);
        UnsubscribeRewarded(sdk.Rewarded);
        UnsubscribeView(sdk.Banner, OnBannerLoaded, OnBannerLoadFailed, OnBannerClicked, OnBannerRevenuePaid);
        UnsubscribeView(sdk.MRec, OnMRecLoaded, OnMRecLoadFailed, OnMRecClicked, OnMRecRevenuePaid);
        UnsubscribeAppOpen(sdk.AppOpen);
    }

    private void Init()
    {
        // Subscribed before InitializeSdk, so the event is caught even if the SDK raises it during
        // that call; the key too must be set before the start.
        sdk!.Initialized += OnSdkInitialized;
        sdk.SetSdkKey(units.SdkKey);
        sdk.InitializeSdk();
    }

    private void OnSdkInitialized(SdkConfiguration configuration)
    {
        Log.Info("MAX SDK initialized");
        services!.Impressions.Initialize();
        services.Impressions.SubscribeTo(sdk!);
        // Tested after the impression tracking is attached, so that is set up with ads off as
        // well. With no_ads set, none of the three formats gets handlers or a request here.
        if (no_ads) return;
        InitInterstitialAds();
        InitRewardedAds();
        InitBannerAds();
    }

    // ---- interstitial ----

    private void InitInterstitialAds()
    {
        var e = sdk!.Interstitial;
        e.Loaded += OnInterstitialLoaded;
        e.LoadFailed += OnInterstitialLoadFailed;
        e.DisplayFailed += OnInterstitialDisplayFailed;
        e.Hidden += OnInterstitialHidden;
        e.Clicked += OnInterstitialClicked;
        e.Displayed += OnInterstitialDisplayed;
        e.RevenuePaid += OnRevenuePaid;
        LoadInterstitial();
    }

    private void UnsubscribeInterstitial(FullscreenAdCallbacks e)
    {
        e.Loaded -= OnInterstitialLoaded;
        e.LoadFailed -= OnInterstitialLoadFailed;
        e.DisplayFailed -= OnInterstitialDisplayFailed;
        e.Hidden -= OnInterstitialHidden;
        e.Clicked -= OnInterstitialClicked;
        e.Displayed -= OnInterstitialDisplayed;
        e.RevenuePaid -= OnRevenuePaid;
    }

    private void OnInterstitialLoaded(string adUnitId, AdInfo info)
    {
        SendAttribution("af_inters_successfullyloaded");
        // A failed interstitial leaves isFirstLoad set, so the rewarded request waits through the
        // retries until one loads or an app-open handler clears the flag.
        if (isFirstLoad)
        {
            // The first rewarded load waits for the first interstitial, so start-up asks for one at a time.
            isFirstLoad = false;
            LoadRewardedAd();
        }
        // Starts the back-off afresh: after failures that waited 2, 4 and 6 s, a success here
        // makes the next failure wait 2 s again.
        interstitialRetryAttempt = 0;
        Log.Info("Interstitial ad is ready");
    }

    private void OnInterstitialLoadFailed(string adUnitId, AdError error)
    {
        // Counted up before the delay is worked out, so the first failure passes 1 and waits 2 s;
        // passing 0 would give no wait at all.
        interstitialRetryAttempt++;
        Invoke(nameof(LoadInterstitial), RetryDelay(interstitialRetryAttempt));
        Log.Info("Interstitial ad failed to load with error code: " + error.Code);
    }

    private void OnInterstitialDisplayFailed(string adUnitId, AdError error, AdInfo info) => LoadInterstitial();

    private void OnInterstitialHidden(string adUnitId, AdInfo info)
    {
        // callbackClose may be null but must not throw, because the next load and the timer come
        // after it. isShowIntertitial is set by the action given to ResumeAfterNSeconds with
        // ads_interval, not by the closing itself.
        callbackClose?.Invoke();
        LoadInterstitial();
        StartCoroutine(ResumeAfterNSeconds(ads_interval, () => isShowIntertitial = true));
        Log.Info("Interstitial ad dismissed");
    }

    private void OnInterstitialClicked(string adUnitId, AdInfo info) { }

    private void OnInterstitialDisplayed(string adUnitId, AdInfo info) => SendAttribution("af_inters_displayed");

    // ---- rewarded ----

    private void InitRewardedAds()
    {
        // Attaches handlers without asking for an ad. The first request comes from
        // OnInterstitialLoaded or from the app-open handlers, whichever finds isFirstLoad still
        // set.
        var e = sdk!.Rewarded;
        e.Loaded += OnRewardedLoaded;
        e.LoadFailed += OnRewardedLoadFailed;
        e.DisplayFailed += OnRewardedDisplayFailed;
        e.Displayed += OnRewardedDisplayed;
        e.Clicked += OnRewardedClicked;
        e.Hidden += OnRewardedHidden;
        e.ReceivedReward += OnRewardedReceivedReward;
        e.RevenuePaid += OnRevenuePaid;
    }

    private void UnsubscribeRewarded(RewardedAdCallbacks e)
    {
        e.Loaded -= OnRewardedLoaded;
        e.LoadFailed -= OnRewardedLoadFailed;
        e.DisplayFailed -= OnRewardedDisplayFailed;
        e.Displayed -= OnRewardedDisplayed;
        e.Clicked -= OnRewardedClicked;
        e.Hidden -= OnRewardedHidden;
        e.ReceivedReward -= OnRewardedReceivedReward;
        e.RevenuePaid -= OnRevenuePaid;
    }

    private void OnRewardedLoaded(string adUnitId, AdInfo info)
    {
        SendAttribution("af_rewarded_successfullyloaded");
        rewardedRetryAttempt = 0;
        Log.Info("Rewarded ad is ready");
    }

    private void OnRewardedLoadFailed(string adUnitId, AdError error)
    {
        rewardedRetryAttempt++;
        Invoke(nameof(LoadRewardedAd), RetryDelay(rewardedRetryAttempt));
        Log.Info("Rewarded ad failed to load with error code: " + error.Code);
    }

    private void OnRewardedDisplayFailed(string adUnitId, AdError error, AdInfo info)
    {
        LoadRewardedAd();
        Log.Info("Rewarded ad failed to display with error code: " + error.Code);
    }

    private void OnRewardedDisplayed(string adUnitId, AdInfo info) => SendAttribution("af_rewarded_displayed");

    private void OnRewardedClicked(string adUnitId, AdInfo info) { }

    private void OnRewardedHidden(string adUnitId, AdInfo info) => LoadRewardedAd();

    private void OnRewardedReceivedReward(string adUnitId, AdReward reward, AdInfo info)
    {
        // Sets the time scale to 1 whatever it was before, and raises isReward instead of granting
        // anything here. The next load is left to OnRewardedHidden.
        Context.Time.TimeScale = 1f;
        isReward = true;
        Log.Info("Rewarded ad received reward");
    }

    // ---- banner and MRec ----

    private void InitBannerAds()
    {
        var e = sdk!.Banner;
        e.Loaded += OnBannerLoaded;
        e.LoadFailed += OnBannerLoadFailed;
        e.Clicked += OnBannerClicked;
        e.RevenuePaid += OnBannerRevenuePaid;
        string id = units.BannerAdUnitId;
        // The handlers are attached before the view is created, so its first load is reported. The
        // three settings below address the banner by this id and so follow its creation; nothing
        // here shows it.
        sdk.CreateBanner(id, AdViewPosition.BottomCenter);
        sdk.SetBannerExtraParameter(id, "adaptive_banner", "false");
        sdk.SetBannerPlacement(id, "Banner");
        sdk.SetBannerBackgroundColor(id, new AdColor(0, 0, 0, 0));
    }

    /// <summary>Kept for the MRec view; start-up does not create it.</summary>
    internal void InitializeMRecAds()
    {
        // Needs sdk, so Awake must have found services. Call it once: a second call would add the
        // handlers again, and each paid impression would then be reported twice.
        var e = sdk!.MRec;
        e.Loaded += OnMRecLoaded;
        e.LoadFailed += OnMRecLoadFailed;
        e.Clicked += OnMRecClicked;
        e.RevenuePaid += OnMRecRevenuePaid;
        sdk.CreateMRec(units.MRecAdUnitId, AdViewPosition.BottomCenter);
    }

    private static void UnsubscribeView(AdViewCallbacks e, Action<string, AdInfo> loaded, Action<string, AdError> failed,
        Action<string, AdInfo> clicked, Action<string, AdInfo> paid)
    {
        // Works because delegates made from the same method and object compare equal. loaded,
        // clicked and paid have the same type, so swapping two arguments compiles but leaves both
        // handlers attached.
        e.Loaded -= loaded;
        e.LoadFailed -= failed;
        e.Clicked -= clicked;
        e.RevenuePaid -= paid;
    }

    private void OnBannerLoaded(string adUnitId, AdInfo info) => Log.Info("Banner ad loaded");
    private void OnBannerLoadFailed(string adUnitId, AdError error) => Log.Info("Banner ad failed to load with error code: " + error.Code);
    private void OnBannerClicked(string adUnitId, AdInfo info) => Log.Info("Banner ad clicked");

    private void OnBannerRevenuePaid(string adUnitId, AdInfo info)
    {
        Log.Info("Banner ad revenue paid");
        TrackAdRevenue(adUnitId, info);
    }

    private void OnMRecLoaded(string adUnitId, AdInfo info) => Log.Info("MRec ad loaded");
    private void OnMRecLoadFailed(string adUnitId, AdError error) => Log.Info("MRec ad failed to load with error code: " + error.Code);
    private void OnMRecClicked(string adUnitId, AdInfo info) => Log.Info("MRec ad clicked");

    private void OnMRecRevenuePaid(string adUnitId, AdInfo info)
    {
        Log.Info("MRec ad revenue paid");
        TrackAdRevenue(adUnitId, info);
    }

    // ---- the mediation SDK's own app-open format (start-up never sets it up) ----

    internal void InitAOA()
    {
        // Only attaches handlers and needs sdk to be set. The first request is made by calling
        // ShowAdIfReady, which loads when no ad is ready.
        var e = sdk!.AppOpen;
        e.Hidden += OnAppOpenHidden;
        e.Loaded += OnAppOpenLoaded;
        e.LoadFailed += OnAppOpenLoadFailed;
        e.DisplayFailed += OnAppOpenDisplayFailed;
    }

    private void UnsubscribeAppOpen(FullscreenAdCallbacks e)
    {
        e.Hidden -= OnAppOpenHidden;
        e.Loaded -= OnAppOpenLoaded;
        e.LoadFailed -= OnAppOpenLoadFailed;
        e.DisplayFailed -= OnAppOpenDisplayFailed;
    }

    /// <summary>Shows the mediation SDK's app-open ad if one is ready, otherwise asks for one.</summary>
    public void ShowAdIfReady()
    {
        if (sdk is null) return;
        if (sdk.IsAppOpenAdReady(units.AppOpenAdUnitId))
        {
            sdk.ShowAppOpenAd(units.AppOpenAdUnitId);
            return;
        }
        Log.Info("Load App Open Ad");
        // This request does not show the ad by itself. OnAppOpenLoaded calls back into this method
        // while isFirstLoad is set; later loads wait for the next call.
        sdk.LoadAppOpenAd(units.AppOpenAdUnitId);
    }

    private void OnAppOpenHidden(string adUnitId, AdInfo info) => sdk!.LoadAppOpenAd(units.AppOpenAdUnitId);

    private void OnAppOpenLoaded(string adUnitId, AdInfo info)
    {
        // The line names the unit's placeholder, never the unit itself: ad-unit ids stay out of the log.
        Log.Info("Aoa loaded successfully, ID: " + AppOpenUnitPlaceholder);
        if (!isFirstLoad) return;
        // Cleared before ShowAdIfReady, so that if it has to load again, the next Loaded event
        // stops at the test above. It also keeps OnInterstitialLoaded from requesting a second
        // rewarded ad.
        isFirstLoad = false;
        ShowAdIfReady();
        LoadInterstitial();
        LoadRewardedAd();
    }

    private void OnAppOpenLoadFailed(string adUnitId, AdError error)
    {
        // A failed first app-open load must still release the interstitial and rewarded loads. The
        // app-open ad itself is not asked for again here.
        if (isFirstLoad)
        {
            isFirstLoad = false;
            LoadInterstitial();
            LoadRewardedAd();
        }
        Log.Info("Load AOA Failed.");
    }

    private void OnAppOpenDisplayFailed(string adUnitId, AdError error, AdInfo info)
    {
        Log.Info("AOA ad failed to display with error code: " + error.Code);
        sdk!.LoadAppOpenAd(units.AppOpenAdUnitId);
    }

    // ---- retries and revenue ----

    /// <summary>Linear back-off: 2, 4, ... 12 s, then 12 s for every further failure.</summary>
    internal static float RetryDelay(int attempt) => BackoffStepSeconds * Math.Min(MaxBackoffSteps, attempt);

    private void OnRevenuePaid(string adUnitId, AdInfo info) => TrackAdRevenue(adUnitId, info);

    /// <summary>One paid impression: two analytics events with the same parameters, then one attribution
    /// revenue report.</summary>
    private void TrackAdRevenue(string adUnitId, AdInfo adInfo)
    {
        double revenue = adInfo.Revenue;
        // Shortest round-trip text with a decimal point on every device: a comma-decimal locale would
        // hand the attribution service a value it cannot read.
        string revenueText = revenue.ToString(CultureInfo.InvariantCulture);
        Log.Info("revenue: " + revenueText);

        // One array serves both events, so a change here reaches both. The value stays a number
        // here, while the attribution pairs take strings and carry revenueText.
        AnalyticsParameter[] parameters =
        [
            new("ad_platform", "AppLovin"),
            new("ad_source", adInfo.NetworkName),
            new("ad_unit_name", adInfo.AdUnitIdentifier),
            new("ad_format", adInfo.AdFormatLabel),
            new("value", revenue),
            new("currency", "USD"),
        ];
        services!.Analytics.LogEvent("ad_impression", parameters);
        services.Analytics.LogEvent("ad_impression_wuq", parameters);

        KeyValuePair<string, string>[] extra =
        [
            new("ad_platform", "applovin"),
            new("ad_source", adInfo.NetworkName),
            new("ad_unit_name", adInfo.AdUnitIdentifier),
            new("ad_format", adInfo.AdFormatLabel),
            new("placement", adInfo.Placement),
            new("value", revenueText),
            new("currency", "USD"),
        ];
        // The amount goes in as a number and again as text in extra. The currency is written as
        // USD here and in both arrays, so the three must change together.
        attribution!.LogAdRevenue(new AdRevenueReport(adInfo.NetworkName, MediationNetwork.ApplovinMax, revenue, "USD", extra));
    }
}
