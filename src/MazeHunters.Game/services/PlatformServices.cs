using MazeHunters.Engine;
using MazeHunters.Sdk.Ads;
using MazeHunters.Sdk.AppOpen;
using MazeHunters.Sdk.Consent;
using MazeHunters.Sdk.Plugin;
using MazeHunters.Sdk.RemoteConfig;
using MazeHunters.Sdk.Services;

namespace MazeHunters.Game;

/// <summary>The outside services the start-up components stand on, made once per run: remote
/// configuration, the consent SDK, the app-open ad SDK, and the native bridge with the game's plugin
/// classes. The host pumps them every real frame; their callbacks run there, on the main thread.</summary>
public sealed class PlatformServices : IDisposable
{
    private readonly EngineContext context;

    public PlatformServices(EngineContext context, RemoteConfigService remoteConfig, ConsentSdk consent, MobileAds mobileAds,
        MainThreadQueue mainThread)
    {
        this.context = context;
        RemoteConfig = remoteConfig;
        Consent = consent;
        MobileAds = mobileAds;
        MainThread = mainThread;
        Notifications = new NotificationPlugin(context.DataPath, context.Clock);
        Bridge.Register(new EnginePlayerClass());
        Bridge.Register(Notifications);
        Bridge.Register(Network);
        mobileAds.ApplicationPauseChanged += ForwardPause;
    }

    /// <summary>The services started last; the start-up components take these when they wake.</summary>
    public static PlatformServices? Current { get; set; }

    public MainThreadQueue MainThread { get; }
    public RemoteConfigService RemoteConfig { get; }
    public ConsentSdk Consent { get; }
    public MobileAds MobileAds { get; }
    public AndroidBridge Bridge { get; } = new();
    public NotificationPlugin Notifications { get; }
    public GameNetworkPlugin Network { get; } = new();

    /// <summary>The app-open ad covers the app: the host runs no game frame meanwhile.</summary>
    public bool IsFullscreenAdShowing => MobileAds.Overlay is not null || MobileAds.IsApplicationPaused;

    /// <summary>Everything from the data folder's settings, the app-open ad on the house network as
    /// <paramref name="ads"/> say, never filling with <see cref="GameOptions.NoAppOpenAd"/>. <see cref="GameOptions.Consent"/>
    /// and <see cref="GameOptions.Unattended"/> decide whether the consent form and the start-up ad wait for a person.</summary>
    public static PlatformServices Start(EngineContext context, GameOptions options, AdsSettings ads)
    {
        var folder = context.DataPath;
        var queue = new MainThreadQueue();
        bool Reachable() => context.App.IsReachable;
        var services = new PlatformServices(context,
            new RemoteConfigService(RemoteConfigSettings.Load(folder), folder, context.Clock, queue, Reachable),
            new ConsentSdk(ConsentSettings.Load(folder), folder, context.Clock, queue, Reachable),
            new MobileAds(new HouseAdNetwork(options.NoAppOpenAd ? ads with { Mode = AdsMode.None } : ads), context.Clock, Reachable),
            queue);
        services.Consent.AutoAnswer = options.Consent switch
        {
            ConsentAnswer.Accept => true,
            ConsentAnswer.Decline => false,
            ConsentAnswer.Ask => null,
            _ => options.FastStart || options.Unattended ? true : null,
        };
        services.MobileAds.CloseWhenAllowed = options.Unattended;
        Current = services;
        return services;
    }

    public AndroidJavaClass JavaClass(string className) => new(Bridge, className);

    /// <summary>The engine's activity, as the plugin calls take it.</summary>
    public AndroidJavaObject? CurrentActivity => JavaClass(EnginePlayerClass.Name).GetStatic<AndroidJavaObject>("currentActivity");

    public void Pump()
    {
        MainThread.RunPending();
        MobileAds.Tick();
        Notifications.Tick();
    }

    private void ForwardPause(bool paused) => context.App.SetPaused(paused, "app-open ad");

    public void Dispose()
    {
        MobileAds.ApplicationPauseChanged -= ForwardPause;
        RemoteConfig.Dispose();
        if (Current == this) Current = null;
    }
}
