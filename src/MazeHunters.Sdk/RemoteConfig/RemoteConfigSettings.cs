using System.Globalization;
using System.Text.Json.Nodes;
using MazeHunters.Engine;
using MazeHunters.Sdk.Services;

namespace MazeHunters.Sdk.RemoteConfig;

/// <summary>Where the remote configuration comes from and how it is fetched, read from
/// remote_config.json in the data folder:
/// <c>{"url": "http://host/config.json", "timeout_seconds": 10, "minimum_fetch_interval_seconds": 60}</c>.
/// The url may also be a file: URI or a plain path (relative to the data folder) of a JSON file.</summary>
public sealed record RemoteConfigSettings
{
    public const string FileName = "remote_config.json";

    /// <summary>Null when nothing is configured: every fetch then fails.</summary>
    public string? Source { get; init; }

    public double TimeoutSeconds { get; init; } = 10;

    /// <summary>A fetch that reaches the source sooner than this after the previous one is throttled.</summary>
    public double MinimumFetchIntervalSeconds { get; init; } = 60;

    public static RemoteConfigSettings Defaults { get; } = new();

    public static RemoteConfigSettings Load(string dataFolder)
    {
        string path = Path.Combine(dataFolder, FileName);
        var root = JsonFiles.ReadSettings(path, "remote configuration has no source");
        return root == null ? Defaults : FromObject(path, root);
    }

    public static RemoteConfigSettings FromObject(string path, JsonObject root)
    {
        var s = Defaults;
        foreach (var (key, node) in root)
        {
            switch (key)
            {
                case "url":
                    if (node is JsonValue v && v.TryGetValue(out string? url) && !string.IsNullOrWhiteSpace(url)) s = s with { Source = url.Trim() };
                    else Bad(path, key, "a URL or a file path");
                    break;
                case "timeout_seconds":
                    s = s with { TimeoutSeconds = Number(path, key, node, 0.05, 300, s.TimeoutSeconds) };
                    break;
                case "minimum_fetch_interval_seconds":
                    s = s with { MinimumFetchIntervalSeconds = Number(path, key, node, 0, 7 * 86400, s.MinimumFetchIntervalSeconds) };
                    break;
                default:
                    Log.Warning($"{path}: unknown key \"{key}\" ignored");
                    break;
            }
        }
        return s;
    }

    private static double Number(string path, string key, JsonNode? node, double min, double max, double fallback)
    {
        if (node is JsonValue v && v.TryGetValue(out double x) && x >= min && x <= max) return x;
        Bad(path, key, $"a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
        return fallback;
    }

    private static void Bad(string path, string key, string expected) =>
        Log.Warning($"{path}: key \"{key}\" must be {expected}; ignored");
}
