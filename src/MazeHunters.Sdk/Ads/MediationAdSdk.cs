/*
 * Runs the whole life of an ad, from start-up through load and show to click, revenue and refresh.
 * Public calls change state at once but queue their events in a timed delivery list, which Tick
 * empties against the clock; without Tick no answer arrives. Full-screen ads wait in a slot per
 * format and unit until Show moves one into Overlay. Banners and MRecs are AdView objects that
 * reload themselves while showing. InitializeSdk must have taken effect in a Tick before loads,
 * shows or view creation succeed.
 */
using MazeHunters.Engine;

namespace MazeHunters.Sdk.Ads;

/// <summary>The mediation ad SDK the game's ad service talks to: banner, MRec, interstitial, rewarded and
/// app-open formats by ad-unit id, backed by one <see cref="IAdNetwork"/>.
/// Call everything from the main thread. The host calls <see cref="Tick"/> every real frame, also while
/// the game's frames are suspended behind a full-screen ad; every event is raised from inside Tick.</summary>
public sealed class MediationAdSdk
{
    private readonly IAdNetwork network;
    private readonly IClock clock;
    private readonly string countryCode;
    private readonly double viewRefreshSeconds;
    /// <summary>
    /// Actions queued with a due time. Public methods put their callbacks here instead of raising
    /// them, so a caller is not re-entered by its own listener in the middle of a call.
    /// </summary>
    private readonly TimedDeliveries deliveries = new();
    /// <summary>
    /// The format is part of the key, so the same id used for two formats has two independent
    /// slots.
    /// </summary>
    private readonly Dictionary<(AdFormat, string), FullscreenSlot> slots = [];
    private readonly List<AdView> views = [];
    private string? sdkKey;
    private bool initializing;

    public MediationAdSdk(IAdNetwork network, IClock clock, string countryCode = "US", double viewRefreshSeconds = 30)
    {
        this.network = network;
        this.clock = clock;
        this.countryCode = countryCode;
        // At least one second, so a zero or negative interval cannot make a showing view reload on
        // each tick.
        this.viewRefreshSeconds = Math.Max(1, viewRefreshSeconds);
    }

    /// <summary>The SDK over the house network, behaving as <paramref name="settings"/> say.</summary>
    public static MediationAdSdk WithHouseNetwork(AdsSettings settings, IClock clock) =>
        new(new HouseAdNetwork(settings), clock, settings.CountryCode, settings.ViewRefreshSeconds);

    public event Action<SdkConfiguration>? Initialized;

    /// <summary>True when a full-screen ad covers the app, false when it is gone: the host suspends the
    /// game's frames meanwhile and reports the app's pause and resume to the game, as a phone would.</summary>
    public event Action<bool>? ApplicationPauseChanged;

    /// <summary>Every paid impression of every format, after that format's own revenue event.</summary>
    public event Action<AdInfo>? ImpressionRevenuePaid;

    public FullscreenAdCallbacks Interstitial { get; } = new();
    public RewardedAdCallbacks Rewarded { get; } = new();
    public FullscreenAdCallbacks AppOpen { get; } = new();
    public AdViewCallbacks Banner { get; } = new();
    public AdViewCallbacks MRec { get; } = new();

    public bool IsInitialized { get; private set; }
    public bool IsApplicationPaused { get; private set; }
    public string NetworkName => network.Name;

    /// <summary>The full-screen ad on screen, or null.</summary>
    public FullscreenAdOverlay? Overlay { get; private set; }

    /// <summary>
    /// A live view of the list, not a snapshot: views created or destroyed later show up in it.
    /// </summary>
    public IReadOnlyList<AdView> Views => views;
    /// <summary>
    /// Filtered as it is enumerated, so do not create or destroy a view inside a loop over it.
    /// </summary>
    public IEnumerable<AdView> VisibleViews => views.Where(v => v.IsVisible);

    // ---- start-up ----

    public void SetSdkKey(string key) => sdkKey = key;

    /// <summary>Starts the SDK; <see cref="Initialized"/> follows on the next tick. Without a key it does not start.</summary>
    public void InitializeSdk()
    {
        // Covers both the started state and the gap before the queued start is delivered, so
        // repeated calls raise Initialized only once.
        if (IsInitialized || initializing) return;
        if (string.IsNullOrEmpty(sdkKey))
        {
            Log.Error("Mediation SDK: no SDK key set; not initialising");
            return;
        }
        // An unexpected form only draws a warning and start-up goes on; the log gets the redacted
        // key.
        if (!AdUnitSettings.IsSdkKeyForm(sdkKey))
            Log.Warning($"Mediation SDK: the SDK key is not in the expected form (86 letters, digits, '-' or '_'); it is {AdUnitSettings.Redact(sdkKey)}");
        Log.Info($"Mediation SDK: initialising with network {network.Name}, SDK key {AdUnitSettings.Redact(sdkKey)}");
        initializing = true;
        // IsInitialized turns true in the delivery, not here, so a load made right after this call
        // still fails with NotInitialized. The flags change before the event so that a listener
        // can load ads straight away.
        deliveries.At(clock.Seconds, () =>
        {
            initializing = false;
            IsInitialized = true;
            Initialized?.Invoke(new SdkConfiguration(true, countryCode));
        });
    }

    // ---- full-screen formats ----

    public void LoadInterstitial(string adUnitId) => Load(AdFormat.Interstitial, adUnitId);
    public bool IsInterstitialReady(string adUnitId) => IsReady(AdFormat.Interstitial, adUnitId);
    public void ShowInterstitial(string adUnitId, string? placement = null, string? customData = null) =>
        Show(AdFormat.Interstitial, adUnitId, placement);

    public void LoadRewardedAd(string adUnitId) => Load(AdFormat.Rewarded, adUnitId);
    public bool IsRewardedAdReady(string adUnitId) => IsReady(AdFormat.Rewarded, adUnitId);
    public void ShowRewardedAd(string adUnitId, string? placement = null, string? customData = null) =>
        Show(AdFormat.Rewarded, adUnitId, placement);

    public void LoadAppOpenAd(string adUnitId) => Load(AdFormat.AppOpen, adUnitId);
    public bool IsAppOpenAdReady(string adUnitId) => IsReady(AdFormat.AppOpen, adUnitId);
    public void ShowAppOpenAd(string adUnitId, string? placement = null, string? customData = null) =>
        Show(AdFormat.AppOpen, adUnitId, placement);

    /// <summary>The host's press on the overlay's close button; ignored until the button shows. True when it closed.</summary>
    public bool PressOverlayClose()
    {
        var overlay = Overlay;
        if (overlay is null || !overlay.CloseButtonVisible) return false;
        // Cleared at once, so a second press in the same frame returns false. The local copy keeps
        // the ad's details for the queued event.
        Overlay = null;
        var events = CallbacksOf(overlay.Format);
        // Hidden listeners run before the resume is reported, so IsApplicationPaused changes only
        // after them.
        deliveries.At(clock.Seconds, () =>
        {
            events.RaiseHidden(overlay.AdUnitId, overlay.Info);
            SetPaused(false);
        });
        return true;
    }

    /// <summary>The host's press on the ad itself (anywhere but the close button).</summary>
    public bool PressOverlayBody()
    {
        var overlay = Overlay;
        if (overlay is null) return false;
        var events = CallbacksOf(overlay.Format);
        // The overlay stays up after a click, and each press queues its own Clicked event.
        deliveries.At(clock.Seconds, () => events.RaiseClicked(overlay.AdUnitId, overlay.Info));
        return true;
    }

    // ---- view formats ----

    public void CreateBanner(string adUnitId, AdViewPosition position = AdViewPosition.BottomCenter) =>
        CreateView(AdFormat.Banner, adUnitId, position);
    public void ShowBanner(string adUnitId) => SetViewShowing(AdFormat.Banner, adUnitId, true);
    public void HideBanner(string adUnitId) => SetViewShowing(AdFormat.Banner, adUnitId, false);
    public void DestroyBanner(string adUnitId) => DestroyView(AdFormat.Banner, adUnitId);
    public void SetBannerPlacement(string adUnitId, string? placement) => WithView(AdFormat.Banner, adUnitId, v => v.Placement = placement ?? "");
    public void SetBannerExtraParameter(string adUnitId, string key, string value) => WithView(AdFormat.Banner, adUnitId, v => v.SetExtraParameter(key, value));
    public void SetBannerBackgroundColor(string adUnitId, AdColor color) => WithView(AdFormat.Banner, adUnitId, v => v.BackgroundColor = color);

    public void CreateMRec(string adUnitId, AdViewPosition position) => CreateView(AdFormat.MRec, adUnitId, position);
    public void ShowMRec(string adUnitId) => SetViewShowing(AdFormat.MRec, adUnitId, true);
    public void HideMRec(string adUnitId) => SetViewShowing(AdFormat.MRec, adUnitId, false);
    public void DestroyMRec(string adUnitId) => DestroyView(AdFormat.MRec, adUnitId);
    public void SetMRecPlacement(string adUnitId, string? placement) => WithView(AdFormat.MRec, adUnitId, v => v.Placement = placement ?? "");
    public void UpdateMRecPosition(string adUnitId, AdViewPosition position) => WithView(AdFormat.MRec, adUnitId, v => v.Position = position);

    /// <summary>The host's press on a visible banner or MRec.</summary>
    public bool PressView(AdView view)
    {
        // The list check matters because a destroyed view keeps its ad and its showing flag, so a
        // host still holding it would find IsVisible true.
        if (!view.IsVisible || !views.Contains(view)) return false;
        // Built at the press, so the click reports the creative that was pressed even if a refresh
        // replaces it before the event goes out.
        var info = InfoFor(view.Format, view.AdUnitId, view.Placement, view.Ad!);
        var events = ViewCallbacksOf(view.Format);
        deliveries.At(clock.Seconds, () => events.RaiseClicked(view.AdUnitId, info));
        return true;
    }

    /// <summary>
    /// A view is identified by format and id together, and CreateView keeps that pair unique. Null
    /// when there is none.
    /// </summary>
    public AdView? FindView(AdFormat format, string adUnitId) =>
        views.Find(v => v.Format == format && v.AdUnitId == adUnitId);

    // ---- the pump ----

    /// <summary>Delivers what is due, advances the overlay (granting a reward whose countdown has run out)
    /// and refreshes showing views.</summary>
    public void Tick()
    {
        // One reading of the clock serves the whole tick, so deliveries, countdown and refreshes
        // agree on the time.
        double now = clock.Seconds;
        deliveries.RunDue(now, ListenerFailed);

        // Read after the deliveries, because a listener run there may have shown or closed an ad.
        var overlay = Overlay;
        // Advance returns true at most once per overlay. With a 10 second countdown and an ad
        // shown at 100, the first tick at 110 or later grants the reward and later ticks do not.
        if (overlay is not null && overlay.Advance(now))
        {
            Log.Info($"Mediation SDK: reward granted for the {overlay.Format} ad");
            // This event does not pass through the delivery queue, so it needs its own catch;
            // otherwise a throwing listener would end the tick before the views refresh.
            try { Rewarded.RaiseReceivedReward(overlay.AdUnitId, overlay.Outcome.Reward, overlay.Info); }
            catch (Exception e) { ListenerFailed(e); }
        }

        // LoadView only queues its answer, so no listener runs inside this loop to add or remove
        // views while the list is being enumerated. A hidden view is skipped even when its refresh
        // is overdue.
        foreach (var view in views)
        {
            if (view.IsShowing && !view.Loading && now >= view.NextRefreshAt) LoadView(view);
        }
    }

    // ---- inside ----

    private sealed class FullscreenSlot
    {
        public bool Loading;
        public LoadedAd? Ready;
    }

    /// <summary>
    /// Creates the slot on first use. IsReady looks the slot up itself, so merely asking about a
    /// unit adds nothing.
    /// </summary>
    private FullscreenSlot Slot(AdFormat format, string adUnitId)
    {
        if (!slots.TryGetValue((format, adUnitId), out var slot)) slots[(format, adUnitId)] = slot = new FullscreenSlot();
        return slot;
    }

    private bool IsReady(AdFormat format, string adUnitId) =>
        IsInitialized && slots.TryGetValue((format, adUnitId), out var slot) && slot.Ready is not null;

    /// <summary>
    /// Shared by the three full-screen formats. Refusals are queued as LoadFailed rather than
    /// thrown, so the game handles them like any other failed load.
    /// </summary>
    private void Load(AdFormat format, string adUnitId)
    {
        var events = CallbacksOf(format);
        double now = clock.Seconds;
        if (!IsInitialized)
        {
            deliveries.At(now, () => events.RaiseLoadFailed(adUnitId, new AdError(AdErrorCode.NotInitialized, "the SDK is not initialised")));
            return;
        }
        if (string.IsNullOrWhiteSpace(adUnitId))
        {
            deliveries.At(now, () => events.RaiseLoadFailed(adUnitId, new AdError(AdErrorCode.InvalidAdUnit, "no ad-unit id")));
            return;
        }

        var slot = Slot(format, adUnitId);
        if (slot.Loading) return; // one request at a time per unit; its answer serves both callers
        // An ad already held is announced again without asking the network, so repeated loads do
        // not use up fills. The placement is empty because it is only known at show time.
        if (slot.Ready is { } held)
        {
            var info = InfoFor(format, adUnitId, "", held);
            deliveries.At(now, () => events.RaiseLoaded(adUnitId, info));
            return;
        }

        slot.Loading = true;
        // The network decides the outcome now, but it stays hidden until its latency has passed: a
        // load at 20 with 1.5 seconds of latency is due at 21.5, and IsReady is false until that
        // is delivered.
        var outcome = network.Load(format, adUnitId);
        deliveries.At(now + outcome.LatencySeconds, () =>
        {
            // The slot is updated before the events are raised, so a Loaded listener can show the
            // ad and a LoadFailed listener can request another at once.
            slot.Loading = false;
            if (outcome.Ad is { } ad)
            {
                slot.Ready = ad;
                events.RaiseLoaded(adUnitId, InfoFor(format, adUnitId, "", ad));
            }
            else
            {
                // An outcome with neither ad nor error still gets an answer, so the game is not
                // left waiting.
                events.RaiseLoadFailed(adUnitId, outcome.Error ?? new AdError(AdErrorCode.Unspecified, "load failed"));
            }
        });
    }

    /// <summary>
    /// Either refuses, fails or puts up the overlay; all three answers reach the game as queued
    /// events.
    /// </summary>
    private void Show(AdFormat format, string adUnitId, string? placement)
    {
        var events = CallbacksOf(format);
        double now = clock.Seconds;
        placement ??= "";
        // For refusals, where no ad has been taken: revenue is 0 and the creative id is empty.
        var emptyInfo = new AdInfo(adUnitId, format, network.Name, placement, 0, countryCode, "");

        // The first match wins. IsReady is also false before start-up, so that check has to come
        // first for the game to get the precise reason.
        AdError? refusal =
            !IsInitialized ? new AdError(AdErrorCode.NotInitialized, "the SDK is not initialised")
            : Overlay is not null ? new AdError(AdErrorCode.FullscreenAdAlreadyShowing, "another full-screen ad is showing")
            : !IsReady(format, adUnitId) ? new AdError(AdErrorCode.FullscreenAdNotReady, "no ad is ready for this unit")
            : null;
        if (refusal is not null)
        {
            deliveries.At(now, () => events.RaiseDisplayFailed(adUnitId, refusal, emptyInfo));
            return;
        }

        var slot = Slot(format, adUnitId);
        // Not null here, because the IsReady check above has just passed.
        var ad = slot.Ready!;
        slot.Ready = null; // an ad shows once, whether or not it displays
        var info = InfoFor(format, adUnitId, placement, ad);
        // Asked only after the ad has been taken, so a display failure uses it up and the unit
        // must be loaded again. No overlay is set and the game is not paused.
        var outcome = network.Display(format, adUnitId, ad);
        if (outcome.Error is { } error)
        {
            deliveries.At(now, () => events.RaiseDisplayFailed(adUnitId, error, info));
            return;
        }

        // Set now rather than in the delivery, so a second Show before the next tick is refused
        // and the host can draw the ad right away.
        Overlay = new FullscreenAdOverlay(format, adUnitId, placement, ad, info, outcome, now);
        // The order is a rule: the pause is reported first, then the display, then the format's
        // own revenue event, then the one shared by all formats.
        deliveries.At(now, () =>
        {
            SetPaused(true);
            events.RaiseDisplayed(adUnitId, info);
            events.RaiseRevenuePaid(adUnitId, info);
            ImpressionRevenuePaid?.Invoke(info);
        });
    }

    /// <summary>
    /// A second create for the same pair leaves the existing view as it is, position included. A
    /// new view starts loading at once while still hidden, so an ad may be waiting when it is first
    /// shown.
    /// </summary>
    private void CreateView(AdFormat format, string adUnitId, AdViewPosition position)
    {
        if (!IsInitialized)
        {
            Log.Warning($"Mediation SDK: a {format} view was created before the SDK is initialised; ignored");
            return;
        }
        if (FindView(format, adUnitId) is not null)
        {
            Log.Warning($"Mediation SDK: that {format} view already exists");
            return;
        }
        var view = new AdView(format, adUnitId, position);
        views.Add(view);
        LoadView(view);
    }

    /// <summary>
    /// Used for the first load and for each refresh. The current ad stays in place until a new one
    /// arrives, so a showing view does not go blank meanwhile.
    /// </summary>
    private void LoadView(AdView view)
    {
        var events = ViewCallbacksOf(view.Format);
        view.Loading = true;
        // No refresh can fall due while a request is open; the delivery sets the next time.
        view.NextRefreshAt = double.PositiveInfinity;
        var outcome = network.Load(view.Format, view.AdUnitId);
        deliveries.At(clock.Seconds + outcome.LatencySeconds, () =>
        {
            // Compares the object, not the id, so an old answer is also dropped when a view with
            // the same id has been created since.
            if (!views.Contains(view)) return; // destroyed meanwhile
            view.Loading = false;
            // Set for a fill and a failure alike, so a failed load is tried again after the normal
            // interval, counted from the answer and not from the request.
            view.NextRefreshAt = clock.Seconds + viewRefreshSeconds;
            if (outcome.Ad is { } ad)
            {
                view.Ad = ad;
                // A new ad is a new impression. If the view is hidden, nothing is paid below and
                // SetViewShowing queues the payment later.
                view.ImpressionPaid = false;
                events.RaiseLoaded(view.AdUnitId, InfoFor(view.Format, view.AdUnitId, view.Placement, ad));
                PayViewImpression(view);
            }
            else
            {
                events.RaiseLoadFailed(view.AdUnitId, outcome.Error ?? new AdError(AdErrorCode.Unspecified, "load failed"));
            }
        });
    }

    /// <summary>A view earns once per ad it actually shows.</summary>
    private void PayViewImpression(AdView view)
    {
        // Checked when the delivery runs, not when it was queued: two shows in one frame pay once,
        // and a view hidden again before the tick pays nothing.
        if (!view.IsVisible || view.ImpressionPaid) return;
        view.ImpressionPaid = true;
        var info = InfoFor(view.Format, view.AdUnitId, view.Placement, view.Ad!);
        ViewCallbacksOf(view.Format).RaiseRevenuePaid(view.AdUnitId, info);
        ImpressionRevenuePaid?.Invoke(info);
    }

    private void SetViewShowing(AdFormat format, string adUnitId, bool showing) => WithView(format, adUnitId, view =>
    {
        view.IsShowing = showing;
        if (!showing) return;
        // A refresh time already set is kept. A view loaded at 10 with a 30 second interval is due
        // at 40; if it is hidden and then shown at 100, the next tick reloads it.
        if (!view.Loading && double.IsPositiveInfinity(view.NextRefreshAt)) view.NextRefreshAt = clock.Seconds + viewRefreshSeconds;
        // Pays for an ad that arrived while the view was hidden, through the queue so that the
        // event still comes from Tick.
        if (view.Ad is not null && !view.ImpressionPaid) deliveries.At(clock.Seconds, () => PayViewImpression(view));
    });

    /// <summary>
    /// Removing the view from the list is enough to cancel its refreshes and to make a pending load
    /// answer be ignored.
    /// </summary>
    private void DestroyView(AdFormat format, string adUnitId) => WithView(format, adUnitId, view => views.Remove(view));

    // Said once per unit and run: a game that shows its banner on every level would repeat it on every level.
    private readonly HashSet<(AdFormat, string)> missingViewsWarned = [];

    /// <summary>
    /// Changes for a missing view are dropped, not kept for later: a placement set before
    /// CreateBanner is lost. Add returns false for a pair already warned about, which keeps the log
    /// to one line.
    /// </summary>
    private void WithView(AdFormat format, string adUnitId, Action<AdView> change)
    {
        if (FindView(format, adUnitId) is { } view) change(view);
        else if (missingViewsWarned.Add((format, adUnitId))) Log.Warning($"Mediation SDK: no {format} view was created for that ad unit");
    }

    private AdInfo InfoFor(AdFormat format, string adUnitId, string placement, LoadedAd ad) =>
        new(adUnitId, format, network.Name, placement, ad.Revenue, countryCode, ad.Creative.Id);

    /// <summary>
    /// Raises the event only on a real change, with the property already updated when listeners
    /// run.
    /// </summary>
    private void SetPaused(bool paused)
    {
        if (IsApplicationPaused == paused) return;
        IsApplicationPaused = paused;
        ApplicationPauseChanged?.Invoke(paused);
    }

    /// <summary>
    /// Returns the base type so that load, show and close code serves all three formats; the reward
    /// event is not on it, so Tick raises that through Rewarded directly.
    /// </summary>
    private FullscreenAdCallbacks CallbacksOf(AdFormat format) => format switch
    {
        AdFormat.Interstitial => Interstitial,
        AdFormat.Rewarded => Rewarded,
        AdFormat.AppOpen => AppOpen,
        _ => throw new ArgumentOutOfRangeException(nameof(format), format, "not a full-screen format"),
    };

    /// <summary>
    /// The counterpart for views. A full-screen format here is a programming error and throws
    /// instead of raising on the wrong set of events.
    /// </summary>
    private AdViewCallbacks ViewCallbacksOf(AdFormat format) => format switch
    {
        AdFormat.Banner => Banner,
        AdFormat.MRec => MRec,
        _ => throw new ArgumentOutOfRangeException(nameof(format), format, "not a view format"),
    };

    /// <summary>A listener that throws is the game's bug: log it and keep the SDK pumping.</summary>
    private static void ListenerFailed(Exception e) =>
        Log.Error($"Mediation SDK: a listener threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
}
