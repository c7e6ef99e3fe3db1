using System.Text.Json.Nodes;
using MazeHunters.Engine;
using MazeHunters.Sdk.Ads;
using MazeHunters.Sdk.Analytics;
using MazeHunters.Sdk.Services;

namespace MazeHunters.Game.Tests.Ads;

/// <summary>The ad service on a scripted network and the manual clock, driven as the desktop host drives
/// it: every real frame pumps the services, and the game frame runs only while no full-screen ad is up.</summary>
internal sealed class AdServiceRig : IDisposable
{
    public const float Dt = 0.05f;

    private readonly bool ownsHost;

    /// <param name="host">A host whose scene the test builds itself; the caller disposes it.</param>
    public AdServiceRig(bool no_ads = false, int ads_interval = 30, Action<ScriptedAdNetwork>? script = null, HeadlessHost? host = null,
        AdUnitSettings? units = null)
    {
        MaxController.ins = null;
        AdServices.Current = null;
        ownsHost = host == null;
        Host = host ?? new HeadlessHost();
        script?.Invoke(Network);
        var clock = Host.Clock;
        Services = new AdServices(Host.Context,
            new MediationAdSdk(Network, clock),
            AnalyticsService.InDataFolder(Host.DataPath, clock),
            ImpressionAnalyticsService.InDataFolder(Host.DataPath, clock),
            AttributionService.InDataFolder(Host.DataPath, clock), units);
        Ads = MaxController.Create(Services, no_ads, ads_interval);
    }

    /// <summary>A rewarded ad that is ready, counts <paramref name="countdown"/> seconds, lets its close button be
    /// pressed a second later, and withholds the reward of its first showing (closed before it was earned).</summary>
    public static AdServiceRig FirstRewardWithheld(HeadlessHost? host = null, int countdown = 3) =>
        new AdServiceRig(host: host, script: n => n.Unit(Units.RewardedAdUnitId)
            .WithCountdown(countdown).WithCloseDelay(1).WithholdRewards(1)).Ready();

    public HeadlessHost Host { get; }
    public ScriptedAdNetwork Network { get; } = new();
    public AdServices Services { get; }
    public MaxController Ads { get; }
    public MediationAdSdk Sdk => Services.Sdk;
    public int GameFrames { get; private set; }

    public static AdUnitSettings Units => AdUnitSettings.Build;
    public ScriptedAdUnit Inter => Network.Unit(Units.InterstitialAdUnitId);
    public ScriptedAdUnit Rewarded => Network.Unit(Units.RewardedAdUnitId);
    public ScriptedAdUnit Banner => Network.Unit(Units.BannerAdUnitId);

    public double Now => Host.Context.RealSeconds;

    /// <summary>One real frame of the desktop loop.</summary>
    public void Frame(float dt = Dt)
    {
        Host.ManualClock.Advance(dt);
        Services.Pump();
        if (Services.IsFullscreenAdShowing) return;
        Host.Context.Frame();
        GameFrames++;
    }

    public void Run(double seconds, Action? eachFrame = null)
    {
        double end = Now + seconds - 1e-6;
        while (Now < end)
        {
            Frame();
            eachFrame?.Invoke();
        }
    }

    public bool RunUntil(Func<bool> condition, double maxSeconds = 60)
    {
        double end = Now + maxSeconds;
        while (!condition())
        {
            if (Now >= end) return false;
            Frame();
        }
        return true;
    }

    /// <summary>Presses the overlay's close button as soon as it shows, then lets the app resume.</summary>
    public void CloseOverlay()
    {
        Assert.NotNull(Sdk.Overlay);
        Assert.True(RunUntil(() => Sdk.Overlay!.CloseButtonVisible));
        Assert.True(Sdk.PressOverlayClose());
        Frame();
    }

    /// <summary>Started, with an interstitial and a rewarded ad loaded.</summary>
    public AdServiceRig Ready()
    {
        Assert.True(RunUntil(() => Ads.IsInterstitialLoaded() && Ads.IsRewardedAdLoaded(), 5));
        return this;
    }

    public static JsonObject[] Lines(EventRecorder recorder) =>
        File.Exists(recorder.Path)
            ? File.ReadAllLines(recorder.Path).Select(l => JsonNode.Parse(l)!.AsObject()).ToArray()
            : [];

    public string[] AttributionNames() => Lines(Services.Attribution.Recorder).Select(l => (string)l["name"]!).ToArray();

    public void Dispose()
    {
        if (!Ads.IsDestroyed) Ads.SceneObject.Destroy();
        Services.Dispose();
        if (ownsHost) Host.Dispose();
        MaxController.ins = null;
    }
}
