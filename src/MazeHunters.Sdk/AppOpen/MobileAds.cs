using MazeHunters.Engine;
using MazeHunters.Sdk.Ads;

namespace MazeHunters.Sdk.AppOpen;

/// <summary>The app-open ad SDK, a different SDK from the mediation one, on the same house network.
/// It starts, loads app-open ads and shows them full screen over the app, pausing the app meanwhile as a
/// phone would. The host calls <see cref="Tick"/> every real frame (also while the game's frames are
/// suspended); every callback and event is raised from inside it. Times follow the engine's clock.</summary>
public sealed class MobileAds
{
    public const string AdapterName = "HouseAppOpenAdapter";

    private readonly IAdNetwork network;
    private readonly IClock clock;
    private readonly Func<bool> isReachable;
    private readonly double startSeconds;
    private readonly TimedDeliveries deliveries = new();
    private AppOpenAd? showing;
    private bool initializing;
    private int responses;

    public MobileAds(IAdNetwork network, IClock clock, Func<bool>? isReachable = null, double startSeconds = 0.2)
    {
        this.network = network;
        this.clock = clock;
        this.isReachable = isReachable ?? (() => true);
        this.startSeconds = startSeconds;
    }

    public bool IsInitialized { get; private set; }

    /// <summary>True while an app-open ad covers the app (the host suspends the game's frames).</summary>
    public bool IsApplicationPaused { get; private set; }

    public event Action<bool>? ApplicationPauseChanged;

    /// <summary>The ad on screen, drawn by the host like the mediation SDK's full-screen ads.</summary>
    public FullscreenAdOverlay? Overlay { get; private set; }

    /// <summary>With nobody at the window (headless runs), the ad closes itself once its close button shows.</summary>
    public bool CloseWhenAllowed { get; set; }

    public void Initialize(Action<InitializationStatus> done)
    {
        if (IsInitialized)
        {
            deliveries.At(clock.Seconds, () => done(new InitializationStatus(AdapterName, true)));
            return;
        }
        if (initializing) return;
        initializing = true;
        Log.Info($"App-open SDK: starting on the {network.Name} network");
        deliveries.At(clock.Seconds + startSeconds, () =>
        {
            initializing = false;
            IsInitialized = true;
            done(new InitializationStatus(AdapterName, true));
        });
    }

    public void LoadAppOpenAd(string adUnitId, AdRequest request, Action<AppOpenAd?, LoadAdError?> done)
    {
        double now = clock.Seconds;
        if (!IsInitialized)
        {
            deliveries.At(now, () => done(null, new LoadAdError(0, "the SDK is not initialised")));
            return;
        }
        if (!isReachable())
        {
            deliveries.At(now, () => done(null, new LoadAdError(2, "no internet connection")));
            return;
        }
        var outcome = network.Load(AdFormat.AppOpen, adUnitId);
        deliveries.At(now + outcome.LatencySeconds, () =>
        {
            if (outcome.Ad is not { } ad)
            {
                var e = outcome.Error;
                done(null, new LoadAdError(e is null ? 3 : (int)e.Code, e?.Message ?? "no fill"));
                return;
            }
            var info = new AdapterResponseInfo(ad.Creative.Id, network.Name, AdapterName);
            string responseId = $"{network.Name.ToLowerInvariant()}-{++responses:D4}-{clock.UnixSeconds}";
            done(new AppOpenAd(this, adUnitId, ad, new ResponseInfo(responseId, info), clock.Seconds), null);
        });
    }

    /// <summary>The host's press on the close button; ignored until it shows. True when the ad closed.</summary>
    public bool PressOverlayClose()
    {
        if (Overlay is not { CloseButtonVisible: true } || showing is not { } ad) return false;
        Overlay = null;
        showing = null;
        deliveries.At(clock.Seconds, () =>
        {
            ad.RaiseClosed();
            SetPaused(false);
        });
        return true;
    }

    /// <summary>The host's press on the ad itself.</summary>
    public bool PressOverlayBody()
    {
        if (Overlay is null || showing is not { } ad) return false;
        deliveries.At(clock.Seconds, ad.RaiseClicked);
        return true;
    }

    public void Tick()
    {
        double now = clock.Seconds;
        deliveries.RunDue(now, ListenerFailed);
        if (Overlay is not { } overlay) return;
        overlay.Advance(now);
        if (CloseWhenAllowed && overlay.CloseButtonVisible)
        {
            Log.Info("App-open SDK: the ad closes by itself (nobody at the window)");
            PressOverlayClose();
        }
    }

    internal bool IsFresh(AppOpenAd ad) => clock.Seconds - ad.LoadedAt < AppOpenAd.Lifetime.TotalSeconds;

    internal void Show(AppOpenAd ad)
    {
        double now = clock.Seconds;
        FullScreenContentError? refusal =
            ad.IsDestroyed ? new FullScreenContentError(1, "the ad was destroyed")
            : ad.Shown ? new FullScreenContentError(2, "the ad has already been shown")
            : !IsFresh(ad) ? new FullScreenContentError(3, "the ad has expired")
            : Overlay != null ? new FullScreenContentError(4, "another app-open ad is showing")
            : null;
        if (refusal is null)
        {
            var display = network.Display(AdFormat.AppOpen, ad.AdUnitId, ad.Ad);
            if (display.Error is { } e) refusal = new FullScreenContentError((int)e.Code, e.Message);
            else
            {
                ad.Shown = true;
                showing = ad;
                var info = new AdInfo(ad.AdUnitId, AdFormat.AppOpen, network.Name, "", ad.Ad.Revenue, "US", ad.Ad.Creative.Id);
                Overlay = new FullscreenAdOverlay(AdFormat.AppOpen, ad.AdUnitId, "", ad.Ad, info, display, now);
                var value = new AdValue((long)Math.Round(ad.Ad.Revenue * 1_000_000), "USD");
                deliveries.At(now, () =>
                {
                    SetPaused(true);
                    ad.RaiseOpened();
                    ad.RaiseImpression();
                    ad.RaisePaid(value);
                });
                return;
            }
        }
        deliveries.At(now, () => ad.RaiseFailed(refusal));
    }

    private void SetPaused(bool paused)
    {
        if (IsApplicationPaused == paused) return;
        IsApplicationPaused = paused;
        ApplicationPauseChanged?.Invoke(paused);
    }

    private static void ListenerFailed(Exception e) =>
        Log.Error($"App-open SDK: a listener threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
}
