using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>Starts a run of the game in an engine context: the built-in resources, the two scenes,
/// the services that live for the whole run, and the first scene.</summary>
public sealed class GameBootstrap : IDisposable
{
    private GameBootstrap(EngineContext context, GameOptions options, AdServices ads)
    {
        Context = context;
        Options = options;
        Ads = ads;
    }

    public EngineContext Context { get; }
    public GameOptions Options { get; }
    public AdServices Ads { get; }

    /// <summary>The options of the current run, for parts that behave differently under --play or --autoplay.</summary>
    public static GameOptions Current { get; private set; } = new();

    public static GameBootstrap Start(EngineContext context, GameOptions options)
    {
        Current = options;
        context.Resources.AddAssembly(typeof(GameBootstrap).Assembly);
        context.Scenes.Register(LoadingScene.Name, LoadingScene.Build);
        context.Scenes.Register(GameplayScene.Name, GameplayScene.Build);
        UiEventSystem.Install(context);

        if (options.Level is int level)
        {
            if (level < 1) Log.Warning($"--level {level} is below 1; starting on level 1");
            Prefs.SetInt(Keys.LvCurr, Math.Max(1, level));
        }
        if (options.Offline) context.App.Reachability = InternetReachability.NotReachable;

        FrameRateManager.PacingEnabled = options.FramePacing;
        if (FrameRateManager.ins is { } old && old.Context != context) FrameRateManager.ins = null;
        new SceneObject("Frame Rate").AddComponent<FrameRateManager>();

        var ads = AdServices.Start(context, AdServices.SettingsFor(context.DataPath, options));
        GameplaySceneParts.StartServices(context, options);

        if (options.FastStart) Loading.Begun = true;
        Loading.LoadScene(GameplayScene.Name);
        return new GameBootstrap(context, options, ads);
    }

    /// <summary>Called by the host every real frame, also while a full-screen ad suspends the game's frames.</summary>
    public void Pump() => Ads.Pump();

    /// <summary>True while the game's frames are suspended (a full-screen ad covers the app).</summary>
    public bool IsSuspended => Ads.IsFullscreenAdShowing;

    public void Dispose()
    {
        AutoPlayer.Current?.ReportQuit();
        Ads.Dispose();
    }
}
