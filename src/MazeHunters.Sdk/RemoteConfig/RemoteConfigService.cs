/*
 * Serves configuration values by key from two layers, activated remote values over defaults, and
 * refreshes the remote layer in two steps. FetchAsync either settles without reading the source
 * (cached, throttled, no source, offline) or starts a background read whose result Finish stores
 * in fetched. GetValue sees that result only after ActivateAsync moves it to active. The fields
 * have no lock: background work touches none of them and just posts Finish to the main thread
 * queue. Activated values, fetched values and both times are saved, so a restart keeps the cache
 * age and the throttle interval.
 */
using System.Text.Json.Nodes;
using MazeHunters.Engine;
using MazeHunters.Sdk.Services;

namespace MazeHunters.Sdk.RemoteConfig;

/// <summary>The remote-configuration service: defaults, fetch (with a cache expiration), activation and
/// values by key, with the fetch statuses of a real one. A fetch reads the configured source off the main
/// thread; its task ends, and <see cref="Info"/> changes, only on the main thread's pump. A fetch that
/// would reach the source sooner than the minimum interval after the previous one is throttled. What was
/// fetched and activated, and when, is kept in the data folder.</summary>
public sealed class RemoteConfigService : IDisposable
{
    public const string CacheFileName = "remote_config_cache.json";

    private readonly RemoteConfigSettings settings;
    private readonly IClock clock;
    private readonly MainThreadQueue mainThread;
    private readonly Func<bool> isReachable;
    private readonly string cachePath;
    private readonly RemoteConfigSource source;
    private readonly CancellationTokenSource stop = new();
    private readonly Dictionary<string, string> defaults = new(StringComparer.Ordinal);
    private Dictionary<string, string> active = new(StringComparer.Ordinal);
    /// <summary>
    /// Values read but not yet activated; null means there is nothing new, while an empty
    /// dictionary still counts as a new result.
    /// </summary>
    private Dictionary<string, string>? fetched;
    /// <summary>
    /// Unix seconds of the last successful fetch, with 0 for never; lastAttemptUnix also counts
    /// reads that failed.
    /// </summary>
    private long fetchUnix;
    private long lastAttemptUnix;
    private long throttledUntilUnix;
    private LastFetchStatus status = LastFetchStatus.Failure;
    private FetchFailureReason failure = FetchFailureReason.Invalid;
    /// <summary>
    /// The task of a read under way, or null; outcomes that never reach the source leave it null.
    /// </summary>
    private Task? inFlight;

    public RemoteConfigService(RemoteConfigSettings settings, string dataFolder, IClock clock, MainThreadQueue mainThread,
        Func<bool>? isReachable = null, HttpMessageHandler? handler = null)
    {
        this.settings = settings;
        this.clock = clock;
        this.mainThread = mainThread;
        this.isReachable = isReachable ?? (() => true);
        cachePath = Path.Combine(dataFolder, CacheFileName);
        source = new RemoteConfigSource(dataFolder, handler);
        LoadCache();
    }

    public RemoteConfigSettings Settings => settings;

    public ConfigInfo Info => new(status, failure, LocalTime(throttledUntilUnix), LocalTime(fetchUnix));

    /// <summary>Values used for keys that no activated fetch holds; done on the next pump.</summary>
    public Task SetDefaultsAsync(IDictionary<string, object> values)
    {
        var tcs = new TaskCompletionSource();
        mainThread.Post(() =>
        {
            // Replaces the whole set rather than merging. The caller's dictionary is read here, on
            // the pump, so changes made to it after the call still count. Invariant culture keeps
            // 1.5 as "1.5" on every device.
            defaults.Clear();
            foreach (var (key, value) in values) defaults[key] = Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "";
            tcs.SetResult();
        });
        return tcs.Task;
    }

    /// <summary>Fetches the values, unless those fetched less than <paramref name="cacheExpiration"/> ago
    /// still serve. A second call while one is under way joins it.</summary>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        if (inFlight != null) return inFlight;
        long now = clock.UnixSeconds;
        var tcs = new TaskCompletionSource();

        // With an expiration of 3600 s and a fetch at 1000, a call at 4599 is served from the
        // cache and one at 4600 goes on. The check comes before throttling, so a fresh cache gives
        // success even inside the minimum interval.
        if (fetchUnix > 0 && now - fetchUnix < cacheExpiration.TotalSeconds)
        {
            mainThread.Post(() => { status = LastFetchStatus.Success; tcs.SetResult(); });
            return tcs.Task;
        }
        if (lastAttemptUnix > 0 && now < lastAttemptUnix + settings.MinimumFetchIntervalSeconds)
        {
            // Rounded up because the clock counts whole seconds: an attempt at 1000 with an
            // interval of 2.5 s blocks 1002 and lets 1003 through, and 1003 is the end time
            // reported.
            long until = lastAttemptUnix + (long)Math.Ceiling(settings.MinimumFetchIntervalSeconds);
            mainThread.Post(() =>
            {
                throttledUntilUnix = until;
                Fail(tcs, FetchFailureReason.Throttled, null);
            });
            return tcs.Task;
        }
        string? from = settings.Source;
        if (from == null)
        {
            // No source is the default install, not a fault: say so quietly; the game still hears a failed fetch.
            mainThread.Post(() =>
            {
                Log.Info($"Remote config: no source is set in {RemoteConfigSettings.FileName}; the built-in settings stay");
                Fail(tcs, FetchFailureReason.Error, null);
            });
            return tcs.Task;
        }
        string? refusal = !isReachable() ? "there is no internet connection" : null;
        if (refusal != null)
        {
            mainThread.Post(() => Fail(tcs, FetchFailureReason.Error, refusal));
            return tcs.Task;
        }

        status = LastFetchStatus.Pending;
        // Recorded and saved before the read starts, so a failed read, or a run that ends midway,
        // still counts towards the minimum interval.
        lastAttemptUnix = now;
        SaveCache();
        inFlight = tcs.Task;
        var timeout = TimeSpan.FromSeconds(settings.TimeoutSeconds);
        // The continuation takes no cancellation token, so Finish is posted even when the read is
        // cancelled; otherwise inFlight would stay set and later calls would join a task that
        // never ends.
        Task.Run(() => source.ReadAsync(from!, timeout, stop.Token)).ContinueWith(t => mainThread.Post(() => Finish(t, tcs, from!)),
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return tcs.Task;
    }

    /// <summary>Makes the fetched values the ones <see cref="GetValue"/> gives; true when there were new ones.</summary>
    public Task<bool> ActivateAsync()
    {
        var tcs = new TaskCompletionSource<bool>();
        mainThread.Post(() =>
        {
            if (fetched == null)
            {
                tcs.SetResult(false);
                return;
            }
            // Swaps the whole dictionary, so a key missing from the new fetch falls back to its
            // default instead of keeping its old remote value.
            active = fetched;
            fetched = null;
            SaveCache();
            tcs.SetResult(true);
        });
        return tcs.Task;
    }

    public ConfigValue GetValue(string key) =>
        active.TryGetValue(key, out var remote) ? new ConfigValue(remote, ValueSource.RemoteValue)
        : defaults.TryGetValue(key, out var fallback) ? new ConfigValue(fallback, ValueSource.DefaultValue)
        : new ConfigValue("", ValueSource.StaticValue);

    private void Finish(Task<Dictionary<string, string>> read, TaskCompletionSource tcs, string from)
    {
        // Cleared before the task completes, because code awaiting it may run inside SetResult or
        // SetException and call FetchAsync again; it would otherwise be given the finished task.
        inFlight = null;
        if (read.IsCanceled || stop.IsCancellationRequested)
        {
            status = LastFetchStatus.Failure;
            failure = FetchFailureReason.Error;
            // Awaiting code sees a cancellation here, not a RemoteConfigFetchException.
            tcs.SetCanceled();
            return;
        }
        if (read.Exception?.GetBaseException() is { } e)
        {
            Fail(tcs, FetchFailureReason.Error, $"{RemoteConfigSource.ForLog(from)} {e.Message}");
            return;
        }
        fetched = read.Result;
        // The cache age counts from the end of the read, whereas the throttle interval counts from
        // its start.
        fetchUnix = clock.UnixSeconds;
        status = LastFetchStatus.Success;
        SaveCache();
        tcs.SetResult();
    }

    /// <summary>
    /// Sets the status before failing the task, so whoever awaits it already finds the reason in
    /// Info. A null why skips the warning and gives the exception a short stock text. Fetched and
    /// active values stay as they were.
    /// </summary>
    private void Fail(TaskCompletionSource tcs, FetchFailureReason reason, string? why)
    {
        status = LastFetchStatus.Failure;
        failure = reason;
        if (why != null) Log.Warning($"Remote config: fetch failed: {why}");
        tcs.SetException(new RemoteConfigFetchException(why ?? (reason == FetchFailureReason.Throttled ? "throttled" : "no source"), reason));
    }

    /// <summary>
    /// Shifts the local time of now by the distance in seconds: a moment 60 s ago becomes LocalNow
    /// minus 60 s. Zero, meaning never, becomes DateTime.MinValue.
    /// </summary>
    private DateTime LocalTime(long unix) => unix <= 0 ? DateTime.MinValue : clock.LocalNow.AddSeconds(unix - clock.UnixSeconds);

    private void LoadCache()
    {
        var root = JsonFiles.ReadState(cachePath, "starts with no fetched values");
        if (root == null) return;
        fetchUnix = Long(root["fetch_time"]);
        lastAttemptUnix = Long(root["last_attempt"]);
        active = Values(root["active"]);
        // A missing entry must leave fetched null, since Values would turn it into an empty
        // dictionary that ActivateAsync would then activate over the real values.
        if (root["fetched"] is JsonObject) fetched = Values(root["fetched"]);
    }

    private void SaveCache()
    {
        var root = new JsonObject
        {
            ["fetch_time"] = fetchUnix,
            ["last_attempt"] = lastAttemptUnix,
            ["active"] = ToObject(active),
        };
        if (fetched != null) root["fetched"] = ToObject(fetched);
        JsonFiles.WriteState(cachePath, root);
    }

    /// <summary>
    /// A missing or non-integer time reads as 0, which the checks in FetchAsync take as never.
    /// </summary>
    private static long Long(JsonNode? node) => node is JsonValue v && v.TryGetValue(out long x) ? x : 0;

    private static Dictionary<string, string> Values(JsonNode? node)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (node is not JsonObject o) return values;
        // Entries that are not strings are skipped one by one; the rest still load.
        foreach (var (key, value) in o)
            if (value is JsonValue v && v.TryGetValue(out string? s)) values[key] = s;
        return values;
    }

    private static JsonObject ToObject(Dictionary<string, string> values)
    {
        var o = new JsonObject();
        foreach (var (key, value) in values) o[key] = value;
        return o;
    }

    public void Dispose()
    {
        // Cancels before disposing the source so that a running read is told to stop; its Finish,
        // if the queue is still pumped, then ends the task as cancelled.
        stop.Cancel();
        source.Dispose();
    }
}
