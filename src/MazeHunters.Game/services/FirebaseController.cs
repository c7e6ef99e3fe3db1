using System.Globalization;
using MazeHunters.Engine;
using MazeHunters.Sdk.Analytics;
using MazeHunters.Sdk.RemoteConfig;
using MazeHunters.Sdk.Services;

namespace MazeHunters.Game;

/// <summary>Analytics events (queued until the SDK is ready) and the one remote-configuration fetch of a
/// run, whose two settings tune the ad service's pacing.</summary>
public sealed class FirebaseController : Component
{
    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    internal bool firebaseInitialized;
    public static FirebaseController? ins;
    internal readonly List<string> listEventWait = [];

    private AnalyticsService? analytics;
    private RemoteConfigService? remoteConfig;
    private MainThreadQueue? mainThread;

    public const string AdsIntervalKey = "ads_interval";
    public const string SpamAdsKey = "spam_ads";

    protected override void Start()
    {
        if (ins is not null && ins != this && !ins.IsDestroyed && ins.Context == Context)
        {
            SceneObject.Destroy();
            return;
        }
        ins = this;
        SceneObject.KeepAcrossLoads();
        analytics = AdServices.Current?.Analytics;
        var platform = PlatformServices.Current;
        remoteConfig = platform?.RemoteConfig;
        mainThread = platform?.MainThread;
        if (analytics is null)
        {
            Log.Error("FirebaseController: no analytics service was started; events stay queued");
            return;
        }
        analytics.CheckAndFixDependencies(status =>
        {
            dependencyStatus = status;
            if (dependencyStatus == DependencyStatus.Available) InitializeFirebase();
            else Log.Error("Could not resolve all Firebase dependencies: " + dependencyStatus);
        });
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    /// <summary>An event with no parameters: sent at once when the SDK is ready, queued before.</summary>
    public void LogEvent(string eventLog)
    {
        if (firebaseInitialized) analytics!.LogEvent(eventLog);
        else listEventWait.Add(eventLog);
    }

    /// <summary>Asks the server for the values, always (a cache expiration of zero); nobody waits on the result.</summary>
    public Task FetchDataAsync()
    {
        Log.Info("Fetching data...");
        if (remoteConfig is null || mainThread is null) return Task.CompletedTask;
        return remoteConfig.FetchAsync(TimeSpan.Zero).ContinueWithOnMainThread(mainThread, FetchComplete);
    }

    private void InitializeFirebase()
    {
        firebaseInitialized = true;
        // Sent in arrival order; the list is kept as it is.
        foreach (var name in listEventWait) LogEvent(name);
        if (remoteConfig is null || mainThread is null) return;
        remoteConfig.SetDefaultsAsync(new Dictionary<string, object>())
            .ContinueWithOnMainThread(mainThread, _ => FetchDataAsync());
    }

    private void FetchComplete(Task fetchTask)
    {
        if (fetchTask.IsCanceled) Log.Info("Fetch canceled.");
        else if (fetchTask.IsFaulted) Log.Info("Fetch encountered an error.");
        else if (fetchTask.IsCompleted) Log.Info("Fetch completed successfully!");

        var info = remoteConfig!.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                remoteConfig.ActivateAsync().ContinueWithOnMainThread(mainThread!, _ =>
                {
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", info.FetchTime));
                    ApplySettings();
                });
                break;
            case LastFetchStatus.Failure:
                switch (info.LastFetchFailureReason)
                {
                    case FetchFailureReason.Throttled:
                        Log.Info("Fetch throttled until " + info.ThrottledEndTime.ToString(CultureInfo.InvariantCulture));
                        break;
                    case FetchFailureReason.Error:
                        Log.Info("Fetch failed for unknown reason");
                        break;
                }
                break;
            case LastFetchStatus.Pending:
                Log.Info("Latest Fetch call still pending.");
                break;
        }
    }

    /// <summary>The two ad settings from the activated values. A value the server does not hold, or one
    /// that does not read as its type, keeps the setting the ad service has and says so in one line:
    /// a stray text must not turn the pacing off.</summary>
    private void ApplySettings()
    {
        var ads = MaxController.ins;
        if (ads is null) return;
        var interval = remoteConfig!.GetValue(AdsIntervalKey);
        if (interval.Source == ValueSource.RemoteValue && interval.TryGetLong(out long seconds))
            ads.ads_interval = unchecked((int)seconds);
        else Log.Warning($"Remote config: \"{AdsIntervalKey}\" is {Describe(interval)}, not a whole number; keeping {ads.ads_interval}");
        var spam = remoteConfig.GetValue(SpamAdsKey);
        if (spam.Source == ValueSource.RemoteValue && spam.TryGetBool(out bool on))
            ads.spam_ads = on;
        else Log.Warning($"Remote config: \"{SpamAdsKey}\" is {Describe(spam)}, not true or false; keeping {(ads.spam_ads ? "true" : "false")}");
    }

    private static string Describe(ConfigValue value) =>
        value.Source == ValueSource.RemoteValue ? $"\"{Clip(value.StringValue)}\"" : "missing";

    private static string Clip(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
