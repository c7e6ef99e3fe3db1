using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>Starts a run of the game in an engine context: the built-in resources, the two scenes,
/// the services that live for the whole run, and the first scene.</summary>
public sealed class GameBootstrap : IDisposable
{
    private GameBootstrap(EngineContext context, GameOptions options, AdServices ads, PlatformServices platform)
    {
        Context = context;
        Options = options;
        Ads = ads;
        Platform = platform;
    }

    public EngineContext Context { get; }
    public GameOptions Options { get; }
    public AdServices Ads { get; }
    public PlatformServices Platform { get; }

    /// <summary>The options of the current run, for parts that behave differently under --play or --autoplay.</summary>
    public static GameOptions Current { get; private set; } = new();

    public static GameBootstrap Start(EngineContext context, GameOptions options)
    {
        Current = options;
        context.Resources.AddAssembly(typeof(GameBootstrap).Assembly);
        context.Scenes.Register(LoadingScene.Name, LoadingScene.Build);
        context.Scenes.RegisterInSteps(GameplayScene.Name, GameplayScene.Build);
        UiEventSystem.Install(context);

        if (options.Level is int level)
        {
            if (level < 1) Log.Warning($"--level {level} is below 1; starting on level 1");
            Prefs.SetInt(Keys.LvCurr, Math.Max(1, level));
        }
        // The level is known now: its map's data is made on workers while the loading screen comes up.
        LevelPreparation.Begin();
        if (options.MouseSensitivity is float sensitivity) Prefs.SetFloat(Keys.MouseSensitivity, sensitivity);
        if (options.Offline) context.App.Offline = true;

        FrameRateManager.PacingEnabled = options.FramePacing;
        if (FrameRateManager.ins is { } old && old.Context != context) FrameRateManager.ins = null;
        new SceneObject("Frame Rate").AddComponent<FrameRateManager>();

        var adsSettings = AdServices.SettingsFor(context.DataPath, options);
        var ads = AdServices.Start(context, adsSettings);
        var platform = PlatformServices.Start(context, options, adsSettings);
        GameplaySceneParts.StartServices(context, options);

        // How long a start takes to bring each scene in, for anyone timing it from the log.
        context.Scenes.SceneActivated += scene => Log.Info($"scene {scene.Name} in after {context.RealSeconds:0.00} s");

        if (options.Tour) StartTour(context, options);

        // A new run starts with the stretched first load still to come, unless it goes straight into a level,
        // and with no play scene of its own yet: an earlier run's registry in this process is not this run's.
        Loading.Begun = options.FastStart;
        if (Mng.ins != null && Mng.ins.Context != context) Mng.ins = null!;
        Loading.LoadScene(GameplayScene.Name);
        // As on a phone, the app's window comes up with the focus once the first scene is awake.
        context.App.ReportLaunchFocus();
        return new GameBootstrap(context, options, ads, platform);
    }

    private static void StartTour(EngineContext context, GameOptions options)
    {
        var obj = new SceneObject("Game Tour");
        obj.KeepAcrossLoads();
        var tour = obj.AddComponent<GameTour>();
        tour.toLevel = options.TourToLevel;
        tour.maxLevels = options.TourMaxLevels;
        tour.levelBooked = options.TourLevelBooked;
        tour.ended = options.TourEnded ?? (_ => context.App.Quit());
    }

    /// <summary>Called by the host every real frame, also while a full-screen ad suspends the game's frames.</summary>
    public void Pump()
    {
        Ads.Pump();
        Platform.Pump();
        if (Options.Tour) GameTour.Current?.PumpAds(Ads, Platform);
    }

    /// <summary>True while the game's frames are suspended (a full-screen ad covers the app).</summary>
    public bool IsSuspended => Ads.IsFullscreenAdShowing || Platform.IsFullscreenAdShowing;

    public void Dispose()
    {
        AutoPlayer.Current?.ReportQuit();
        Platform.Dispose();
        Ads.Dispose();
    }
}
