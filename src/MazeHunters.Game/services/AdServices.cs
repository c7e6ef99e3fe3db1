using MazeHunters.Engine;
using MazeHunters.Sdk.Ads;
using MazeHunters.Sdk.Analytics;

namespace MazeHunters.Game;

/// <summary>The outside services the ad service stands on, started once per run: the mediation SDK,
/// the two analytics services and attribution. The host pumps them every real frame and, while
/// <see cref="IsFullscreenAdShowing"/>, suspends the game's frames (the SDK pauses the app meanwhile).</summary>
public sealed class AdServices : IDisposable
{
    private readonly EngineContext context;

    public AdServices(EngineContext context, MediationAdSdk sdk, AnalyticsService analytics,
        ImpressionAnalyticsService impressions, AttributionService attribution, AdUnitSettings? units = null)
    {
        this.context = context;
        Sdk = sdk;
        Analytics = analytics;
        Impressions = impressions;
        Attribution = attribution;
        Units = units ?? AdUnitSettings.Build;
        // A full-screen ad covering the app is, to the game, the app going to the background and back.
        sdk.ApplicationPauseChanged += ForwardPause;
    }

    /// <summary>The services started last; a <see cref="MaxController"/> built by a scene takes these.</summary>
    public static AdServices? Current { get; set; }

    public MediationAdSdk Sdk { get; }
    public AnalyticsService Analytics { get; }
    public ImpressionAnalyticsService Impressions { get; }
    public AttributionService Attribution { get; }
    public AdUnitSettings Units { get; }

    /// <summary>The ad service object, once <see cref="Start"/> has made it.</summary>
    public MaxController? Controller { get; private set; }

    /// <summary>A full-screen ad is up (or has just gone and the app has not resumed yet): the host runs
    /// no game frame, only <see cref="Pump"/> and the ad's drawing.</summary>
    public bool IsFullscreenAdShowing => Sdk.Overlay is not null || Sdk.IsApplicationPaused;

    /// <summary>Builds the services in the data folder, with the house network behaving as
    /// <paramref name="settings"/> say (mode none: nothing ever fills), and the ad service object kept
    /// across loads. <paramref name="settings"/>.NoAds becomes the service's <c>no_ads</c>.</summary>
    public static AdServices Start(EngineContext context, AdsSettings settings, Uri? analyticsEndpoint = null,
        int ads_interval = MaxController.DefaultAdsInterval, bool spam_ads = MaxController.DefaultSpamAds)
    {
        string folder = context.DataPath;
        var services = new AdServices(
            context,
            MediationAdSdk.WithHouseNetwork(settings, context.Clock),
            AnalyticsService.InDataFolder(folder, context.Clock, analyticsEndpoint),
            ImpressionAnalyticsService.InDataFolder(folder, context.Clock, analyticsEndpoint),
            AttributionService.InDataFolder(folder, context.Clock, analyticsEndpoint));
        Current = services;
        Log.Info($"Ads: network {services.Sdk.NetworkName}, mode {settings.Mode.Name()}, no_ads {settings.NoAds}");
        services.Controller = MaxController.Create(services, settings.NoAds, ads_interval, spam_ads);
        return services;
    }

    /// <summary>ads.json from the data folder with the run's overrides: <c>--ads MODE</c> replaces the
    /// mode, <c>--no-ads</c> switches the ad service's formats off. An unknown mode is logged and ignored.</summary>
    public static AdsSettings SettingsFor(string dataFolder, GameOptions options)
    {
        var settings = AdsSettingsFile.Load(dataFolder);
        if (options.AdsMode is { } text)
        {
            if (AdsModeNames.TryParse(text, out var mode)) settings = settings with { Mode = mode };
            else Log.Warning($"Ads: unknown mode \"{text}\" (house, flaky or none); keeping {settings.Mode.Name()}");
        }
        if (options.NoAds) settings = settings with { NoAds = true };
        return settings;
    }

    /// <summary>Once every real frame, also while game frames are suspended: delivers the SDK's events
    /// and the services' queued work on the main thread.</summary>
    public void Pump()
    {
        Sdk.Tick();
        Analytics.Tick();
        Impressions.Tick();
        Attribution.Tick();
    }

    private void ForwardPause(bool paused) => context.App.SetPaused(paused, "full-screen ad");

    public void Dispose()
    {
        Sdk.ApplicationPauseChanged -= ForwardPause;
        Analytics.Dispose();
        Impressions.Dispose();
        Attribution.Dispose();
        if (Current == this) Current = null;
    }
}
