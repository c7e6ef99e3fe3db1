/*
 * Turns the JSON settings file into an immutable AdsSettings. Load builds the path and Read gets
 * the root object, falling back to the defaults when there is none. FromObject then walks the
 * keys, copying the record once per accepted value, so one bad key never costs the others. Number
 * and Bad share the range check and the warning text.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using MazeHunters.Engine;
using MazeHunters.Sdk.Services;

namespace MazeHunters.Sdk.Ads;

/// <summary>Reads ads.json from the data folder. A missing file gives the defaults; a broken file, one that is
/// not a regular file or larger than a settings file may be, or a bad key gives one warning naming the file
/// (and the key) and the default for what could not be read. Numbers are held to ranges an ad player would use.
/// It never throws: ads are not worth a crash.</summary>
public static class AdsSettingsFile
{
    public const string FileName = "ads.json";

    public static AdsSettings Load(string dataFolder) => Read(Path.Combine(dataFolder, FileName));

    public static AdsSettings Read(string path)
    {
        // A null root stands for no usable object, so the shared defaults are returned as they
        // are.
        var root = JsonFiles.ReadSettings(path, "using the default ad settings", SmallFile.SettingsLimitBytes);
        return root == null ? AdsSettings.Defaults : FromObject(path, root, AdsSettings.Defaults);
    }

    private static AdsSettings FromObject(string path, JsonObject root, AdsSettings d)
    {
        // Starting from the defaults means a key absent from the file keeps its default without a
        // warning.
        var s = d;
        foreach (var (key, node) in root)
        {
            // Null for an object, an array or a JSON null, which the cases below then report as a
            // bad value.
            var v = node as JsonValue;
            switch (key)
            {
                case "mode":
                    if (v != null && v.TryGetValue(out string? name) && AdsModeNames.TryParse(name, out var mode)) s = s with { Mode = mode };
                    else Bad(path, key, "\"house\", \"flaky\" or \"none\"", d.Mode.Name());
                    break;
                case "no_ads":
                    if (v != null && v.TryGetValue(out bool noAds)) s = s with { NoAds = noAds };
                    else Bad(path, key, "true or false", d.NoAds ? "true" : "false");
                    break;
                case "load_latency_seconds":
                    s = s with { LoadLatencySeconds = Number(path, key, v, 0, 60, d.LoadLatencySeconds) };
                    break;
                case "fill_rate":
                    s = s with { FillRate = Number(path, key, v, 0, 1, d.FillRate) };
                    break;
                case "display_failure_rate":
                    s = s with { DisplayFailureRate = Number(path, key, v, 0, 1, d.DisplayFailureRate) };
                    break;
                case "rewarded_countdown_seconds":
                    s = s with { RewardedCountdownSeconds = Number(path, key, v, 0, 60, d.RewardedCountdownSeconds) };
                    break;
                case "close_button_delay_seconds":
                    s = s with { CloseButtonDelaySeconds = Number(path, key, v, 0, 30, d.CloseButtonDelaySeconds) };
                    break;
                case "revenue_per_impression":
                    s = s with { RevenuePerImpression = Number(path, key, v, 0, 1, d.RevenuePerImpression) };
                    break;
                case "view_refresh_seconds":
                    // The lower bound is 5, not 0: a value of 3 draws a warning and leaves the
                    // default interval of 30.
                    s = s with { ViewRefreshSeconds = Number(path, key, v, 5, 600, d.ViewRefreshSeconds) };
                    break;
                case "country_code":
                    if (v != null && v.TryGetValue(out string? code) && code is { Length: 2 } && code.All(char.IsAsciiLetter))
                        s = s with { CountryCode = code.ToUpperInvariant() };
                    else Bad(path, key, "a two-letter country code", d.CountryCode);
                    break;
                case "seed":
                    // A fraction such as 1.5 does not read as an int, so it is reported rather
                    // than rounded.
                    if (v != null && v.TryGetValue(out int seed)) s = s with { Seed = seed };
                    else Bad(path, key, "a whole number", d.Seed.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    // Keys match exactly, case included, so "Mode" lands here and changes nothing.
                    Log.Warning($"{path}: unknown key \"{key}\" ignored");
                    break;
            }
        }
        return s;
    }

    /// <summary>
    /// An out-of-range number is replaced by the fallback, not clamped: a fill_rate of 1.2 gives
    /// 0.7, not 1. Both bounds are allowed values.
    /// </summary>
    private static double Number(string path, string key, JsonValue? value, double min, double max, double fallback)
    {
        if (value != null && value.TryGetValue(out double x) && x >= min && x <= max) return x;
        Bad(path, key,
            $"a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}",
            fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    private static void Bad(string path, string key, string expected, string fallback) =>
        Log.Warning($"{path}: key \"{key}\" must be {expected}; using the default {fallback}");
}
