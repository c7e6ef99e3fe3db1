using System.Globalization;
using System.Text.Json;
using MazeHunters.Engine;

namespace MazeHunters.Sdk.Ads;

/// <summary>Reads ads.json from the data folder. A missing file gives the defaults; a broken file, one that is
/// not a regular file or larger than a settings file may be, or a bad key gives one warning naming the file
/// (and the key) and the default for what could not be read. Numbers are held to ranges an ad player would use.
/// It never throws: ads are not worth a crash.</summary>
public static class AdsSettingsFile
{
    public const string FileName = "ads.json";

    private static readonly JsonDocumentOptions options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static AdsSettings Load(string dataFolder) => Read(Path.Combine(dataFolder, FileName));

    public static AdsSettings Read(string path)
    {
        var defaults = AdsSettings.Defaults;
        if (!SmallFile.TryReadText(path, SmallFile.SettingsLimitBytes, out string text, out string? problem))
        {
            if (problem != null) Log.Warning($"{path}: {problem}; using the default ad settings");
            return defaults;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, options);
        }
        catch (JsonException e)
        {
            Log.Warning($"{path}: not valid JSON (line {e.LineNumber + 1}); using the default ad settings");
            return defaults;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"{path}: expected an object of settings; using the default ad settings");
                return defaults;
            }
            return FromObject(path, document.RootElement, defaults);
        }
    }

    private static AdsSettings FromObject(string path, JsonElement root, AdsSettings d)
    {
        var s = d;
        foreach (var property in root.EnumerateObject())
        {
            var v = property.Value;
            switch (property.Name)
            {
                case "mode":
                    if (v.ValueKind == JsonValueKind.String && AdsModeNames.TryParse(v.GetString(), out var mode)) s = s with { Mode = mode };
                    else Bad(path, property.Name, "\"house\", \"flaky\" or \"none\"", d.Mode.Name());
                    break;
                case "no_ads":
                    if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) s = s with { NoAds = v.GetBoolean() };
                    else Bad(path, property.Name, "true or false", d.NoAds ? "true" : "false");
                    break;
                case "load_latency_seconds":
                    s = s with { LoadLatencySeconds = Number(path, property, 0, 60, d.LoadLatencySeconds) };
                    break;
                case "fill_rate":
                    s = s with { FillRate = Number(path, property, 0, 1, d.FillRate) };
                    break;
                case "display_failure_rate":
                    s = s with { DisplayFailureRate = Number(path, property, 0, 1, d.DisplayFailureRate) };
                    break;
                case "rewarded_countdown_seconds":
                    s = s with { RewardedCountdownSeconds = Number(path, property, 0, 60, d.RewardedCountdownSeconds) };
                    break;
                case "close_button_delay_seconds":
                    s = s with { CloseButtonDelaySeconds = Number(path, property, 0, 30, d.CloseButtonDelaySeconds) };
                    break;
                case "revenue_per_impression":
                    s = s with { RevenuePerImpression = Number(path, property, 0, 1, d.RevenuePerImpression) };
                    break;
                case "view_refresh_seconds":
                    s = s with { ViewRefreshSeconds = Number(path, property, 5, 600, d.ViewRefreshSeconds) };
                    break;
                case "country_code":
                    if (v.ValueKind == JsonValueKind.String && v.GetString() is { Length: 2 } code && code.All(char.IsAsciiLetter))
                        s = s with { CountryCode = code.ToUpperInvariant() };
                    else Bad(path, property.Name, "a two-letter country code", d.CountryCode);
                    break;
                case "seed":
                    if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int seed)) s = s with { Seed = seed };
                    else Bad(path, property.Name, "a whole number", d.Seed.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    Log.Warning($"{path}: unknown key \"{property.Name}\" ignored");
                    break;
            }
        }
        return s;
    }

    private static double Number(string path, JsonProperty property, double min, double max, double fallback)
    {
        if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetDouble(out double x) && x >= min && x <= max)
            return x;
        Bad(path, property.Name,
            $"a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}",
            fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    private static void Bad(string path, string key, string expected, string fallback) =>
        Log.Warning($"{path}: key \"{key}\" must be {expected}; using the default {fallback}");
}
