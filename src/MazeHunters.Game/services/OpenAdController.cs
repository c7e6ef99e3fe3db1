/*
 * Runs one app-open ad from request to close. LoadAppOpenAd drops the ad held and requests
 * another; OnLoaded stores it, tries to show it and attaches the event handlers. The close event
 * only sets adClosed, which the next Update turns into a call to Loading's LoadNextScene, and paid
 * events go to ReportRevenue. UMPManager starts the load and sets isShow, which makes OnLoaded
 * check consent before showing.
 */
using System.Globalization;
using MazeHunters.Engine;
using MazeHunters.Sdk.Analytics;
using MazeHunters.Sdk.AppOpen;

namespace MazeHunters.Game;

/// <summary>The one app-open ad of a start: loaded once the consent step allows, shown at once when the
/// rules allow, and its close lets the loading screen bring the play scene in without waiting. It reports
/// the ad's revenue to analytics and attribution. It belongs to the loading scene.</summary>
public sealed class OpenAdController : Component
{
    public static bool open_ads = true;
    public static OpenAdController? ins;
    /// <summary>
    /// Gates showing only: with it false an ad is still requested and held, but ShowAppOpenAd
    /// returns before Show.
    /// </summary>
    public static bool show_open_ads = true;
    public static bool show_open_ads_first_open;

    public bool isLoadedAd;
    private string _adUnitId = Sdk.Ads.AdUnitSettings.Build.OpenAdSdkUnitId;
    private AppOpenAd? appOpenAd;
    internal bool adClosed;
    public bool isShow;

    public bool IsAdAvailable => appOpenAd != null;

    /// <summary>The ad held now, for tests and the host.</summary>
    public AppOpenAd? Ad => appOpenAd;

    protected override void Awake() => ins = this;

    protected override void OnDestroy()
    {
        // ins is not reset here, so whoever reads it has to check IsDestroyed, as UMPManager does
        // before loading.
        appOpenAd?.Destroy();
    }

    public void LoadAppOpenAd()
    {
        if (appOpenAd != null)
        {
            appOpenAd.Destroy();
            appOpenAd = null;
        }
        Log.Info("Loading the app open ad.");
        if (PlatformServices.Current?.MobileAds is not { } sdk)
        {
            Log.Error("OpenAdController: no app-open SDK was started");
            return;
        }
        sdk.LoadAppOpenAd(_adUnitId, new AdRequest(), OnLoaded);
    }

    private void OnLoaded(AppOpenAd? ad, LoadAdError? error)
    {
        if (error != null || ad == null)
        {
            Log.Error("app open ad failed to load an ad with error : " + error);
            isLoadedAd = false;
            return;
        }
        if (IsDestroyed)
        {
            // The loading screen is gone: the ad would cover the game, not the start.
            ad.Destroy();
            return;
        }
        isLoadedAd = true;
        Log.Info("App open ad loaded with response : " + (ad.GetResponseInfo()?.ToString() ?? ""));
        appOpenAd = ad;
        // While isShow is false the ad is shown without a consent check. Once it is true,
        // CanRequestAds must return true; a false answer or missing platform services leaves the
        // ad held and unshown.
        if (!isShow || PlatformServices.Current?.Consent.CanRequestAds() == true) ShowAppOpenAd();
        RegisterEventHandlers(ad);
    }

    public void ShowAppOpenAd()
    {
        // Also false when no ad is held. It is worked out and logged before the show_open_ads
        // test, so the log has both values even when nothing is shown.
        bool canShow = appOpenAd?.CanShowAd() == true;
        Log.Info($"show_open_ads {(show_open_ads ? "True" : "False")} appOpenAd.CanShowAd() {(canShow ? "True" : "False")}");
        if (!show_open_ads) return;
        if (appOpenAd != null && canShow)
        {
            Log.Info("Showing app open ad.");
            appOpenAd.Show();
            if (MaxController.ins is { } ads)
            {
                ads.isPauseAOA = true;
                ads.isShowingOpenAd = true;
            }
        }
        else Log.Error("App open ad is not ready yet.");
    }

    private void RegisterEventHandlers(AppOpenAd ad)
    {
        // The lambda keeps this ad, so its revenue is reported with its own response info even
        // after appOpenAd has changed.
        ad.OnAdPaid += value => ReportRevenue(ad, value);
        ad.OnAdImpressionRecorded += () => Log.Info("App open ad recorded an impression.");
        ad.OnAdClicked += () => Log.Info("App open ad was clicked.");
        ad.OnAdFullScreenContentOpened += () => Log.Info("App open ad full screen content opened.");
        ad.OnAdFullScreenContentClosed += () =>
        {
            Log.Info("App open ad full screen content closed.");
            adClosed = true;
        };
        ad.OnAdFullScreenContentFailed += error => Log.Error("App open ad failed to open full screen content with error : " + error);
    }

    protected override void Update()
    {
        if (!adClosed) return;
        // Cleared before the call, so one close asks for the next scene once; with no Loading
        // instance the request is simply dropped.
        adClosed = false;
        Loading.ins?.LoadNextScene();
    }

    private static void ReportRevenue(AppOpenAd ad, AdValue adValue)
    {
        // The SDK gives the amount in millionths: 2500000 becomes 2.5. The division is done in
        // float and then widened, so about seven significant digits are meaningful.
        double value = (float)adValue.Value / 1000000f;
        string currency = adValue.CurrencyCode;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "App open ad paid {0} {1}.", value, currency));
        var source = ad.GetResponseInfo().GetLoadedAdapterResponseInfo();
        // Without ad services both reports are skipped and only the log line above remains.
        AdServices.Current?.Analytics.LogEvent("ad_impression",
            new AnalyticsParameter("ad_platform", "Admob"),
            new AnalyticsParameter("ad_source", source.AdSourceName),
            new AnalyticsParameter("ad_unit_name", source.AdSourceId),
            new AnalyticsParameter("ad_format", "Open Ads"),
            new AnalyticsParameter("value", value),
            new AnalyticsParameter("currency", currency));
        KeyValuePair<string, string>[] extra =
        [
            new("ad_platform", "Admob"),
            new("ad_source", source.AdSourceName),
            new("ad_unit_name", source.AdSourceId),
            new("ad_format", "Open Ads"),
            new("value", value.ToString(CultureInfo.InvariantCulture)),
            new("currency", currency),
        ];
        AdServices.Current?.Attribution.LogAdRevenue(new AdRevenueReport(source.AdSourceName, MediationNetwork.GoogleAdMob, value, currency, extra));
    }
}
