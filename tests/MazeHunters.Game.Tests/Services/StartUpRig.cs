using System.Numerics;
using MazeHunters.Engine;
using MazeHunters.Game.Tests.Sdk;

namespace MazeHunters.Game.Tests.Services;

/// <summary>A whole first start of the game headless on the manual clock, driven as the desktop host
/// drives it: every real frame pumps the services, and a game frame runs only while no full-screen ad is up.
/// The data folder can be prepared before the start (settings files, a stored answer).</summary>
internal sealed class StartUpRig : IDisposable
{
    public const float Dt = 0.05f;

    public StartUpRig(ConsentAnswer consent = ConsentAnswer.Ask, bool online = true, Action<string>? prepare = null,
        string? dataPath = null, bool fastStart = false, Func<GameOptions, GameOptions>? adjust = null)
    {
        Loading.Begun = false;
        Host = new HeadlessHost(dataPath);
        // Quick house ads: filled after half a second, closable after one.
        File.WriteAllText(Path.Combine(Host.DataPath, "ads.json"), """{"load_latency_seconds": 0.5, "close_button_delay_seconds": 1}""");
        prepare?.Invoke(Host.DataPath);
        if (!online) Host.Context.App.Reachability = InternetReachability.NotReachable;
        var options = new GameOptions { Consent = consent, FastStart = fastStart, FramePacing = false };
        Game = GameBootstrap.Start(Host.Context, adjust?.Invoke(options) ?? options);
    }

    public HeadlessHost Host { get; }
    public GameBootstrap Game { get; }
    public LogCapture Log { get; } = new();
    public AppState App => Host.Context.App;
    public string Scene => Host.Context.Scenes.ActiveSceneName;
    public double Now => Host.Context.RealSeconds;
    public PlatformServices Platform => Game.Platform;
    public LostConnect Lost => Host.Context.Scenes.PersistentScene.Roots.Select(r => r.GetComponent<LostConnect>()).First(c => c != null)!;
    public bool OverlayShown => Lost.lost.ActiveSelf;
    public string[] Lines => Log.Sink.Entries.Select(e => e.Message).ToArray();

    public void Frame(float dt = Dt)
    {
        Host.ManualClock.Advance(dt);
        Game.Pump();
        if (!Game.IsSuspended) Host.Context.Frame();
    }

    public void Run(double seconds)
    {
        double end = Now + seconds - 1e-6;
        while (Now < end) Frame();
    }

    public bool RunUntil(Func<bool> condition, double maxSeconds = 30)
    {
        double end = Now + maxSeconds;
        while (!condition())
        {
            if (Now >= end) return false;
            Frame();
        }
        return true;
    }

    /// <summary>Taps a UI object's centre, as a finger would.</summary>
    public void Tap(Component target)
    {
        var r = RectTransform.Of(target.SceneObject).ScreenRect;
        Host.TouchDown(0, new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        Frame();
        Host.TouchUp(0);
        Frame();
    }

    /// <summary>Presses the app-open ad's close button as soon as it shows.</summary>
    public void CloseAppOpenAd()
    {
        Assert.True(RunUntil(() => Platform.MobileAds.Overlay?.CloseButtonVisible == true, 5), "the app-open ad's close button never showed");
        Assert.True(Platform.MobileAds.PressOverlayClose());
    }

    public void Dispose()
    {
        Log.Dispose();
        Game.Dispose();
        Host.Dispose();
        Loading.Begun = false;
    }
}
