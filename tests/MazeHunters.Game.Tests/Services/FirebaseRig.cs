using System.Text.Json.Nodes;
using MazeHunters.Engine;
using MazeHunters.Game.Tests.Sdk;
using MazeHunters.Sdk.Ads;
using MazeHunters.Sdk.Analytics;
using MazeHunters.Sdk.AppOpen;
using MazeHunters.Sdk.Consent;
using MazeHunters.Sdk.RemoteConfig;
using MazeHunters.Sdk.Services;

namespace MazeHunters.Game.Tests.Services;

/// <summary>The services of the first scene without a scene: analytics and remote config, the ad service with its scene values
/// (interval 45 s, loop on), remote configuration from the given settings, and one FirebaseController; the app-open SDK on a scripted network.</summary>
internal sealed class FirebaseRig : IDisposable
{
    public const int SceneInterval = 45;

    public FirebaseRig(RemoteConfigSettings settings, DependencyStatus dependencies = DependencyStatus.Available, Action<FirebaseRig>? beforeStart = null)
    {
        MaxController.ins = null;
        FirebaseController.ins = null;
        var clock = Host.Clock;
        Ads = new AdServices(Host.Context, new MediationAdSdk(new ScriptedAdNetwork(), clock),
            new AnalyticsService(new EventRecorder(Path.Combine(Host.DataPath, AnalyticsService.FileName), clock), dependencies),
            ImpressionAnalyticsService.InDataFolder(Host.DataPath, clock), AttributionService.InDataFolder(Host.DataPath, clock));
        AdServices.Current = Ads;
        MaxController.Create(Ads, no_ads: true, ads_interval: SceneInterval, spam_ads: true);
        var queue = new MainThreadQueue();
        Platform = new PlatformServices(Host.Context, new RemoteConfigService(settings, Host.DataPath, clock, queue),
            new ConsentSdk(ConsentSettings.Defaults, Host.DataPath, clock, queue), new MobileAds(AppOpenNetwork, clock), queue);
        PlatformServices.Current = Platform;
        beforeStart?.Invoke(this);
        Firebase = new SceneObject("Firebase").AddComponent<FirebaseController>();
    }

    public HeadlessHost Host { get; } = new();

    /// <summary>What the app-open SDK loads from; units nobody scripted fill at once.</summary>
    public ScriptedAdNetwork AppOpenNetwork { get; } = new() { Name = "HouseScripted" };
    public AdServices Ads { get; }
    public PlatformServices Platform { get; }
    public FirebaseController Firebase { get; }
    public LogCapture Log { get; } = new();
    public MaxController Max => MaxController.ins!;
    public RemoteConfigService RemoteConfig => Platform.RemoteConfig;
    public string[] Lines => Log.Sink.Entries.Select(e => e.Message).ToArray();

    public void Frame()
    {
        Host.ManualClock.Advance(0.05);
        Ads.Pump();
        Platform.Pump();
        Host.Context.Frame();
    }

    /// <summary>Frames until the condition holds, giving a background fetch real time to answer; false
    /// after <paramref name="realSeconds"/> of waiting.</summary>
    public bool RunUntil(Func<bool> condition, double realSeconds = 60)
    {
        var deadline = DateTime.UtcNow.AddSeconds(realSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) return false;
            Frame();
            Thread.Sleep(2);
        }
        return true;
    }

    public bool FetchSettled() => Lines.Any(l => l is "Fetch failed for unknown reason" || l.StartsWith("Fetch throttled until ", StringComparison.Ordinal)
        || l.StartsWith("Remote data loaded and ready", StringComparison.Ordinal) || l.StartsWith("Remote config: \"", StringComparison.Ordinal));

    public string[] AnalyticsNames() =>
        File.Exists(Ads.Analytics.Recorder.Path)
            ? File.ReadAllLines(Ads.Analytics.Recorder.Path).Select(l => (string)JsonNode.Parse(l)!["name"]!).ToArray()
            : [];

    public void Dispose()
    {
        Log.Dispose();
        Platform.Dispose();
        Ads.Dispose();
        Host.Dispose();
        MaxController.ins = null;
        FirebaseController.ins = null;
    }
}
