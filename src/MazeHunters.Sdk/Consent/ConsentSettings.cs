using System.Text.Json.Nodes;
using MazeHunters.Engine;
using MazeHunters.Sdk.Services;

namespace MazeHunters.Sdk.Consent;

/// <summary>How the consent SDK behaves, read from consent.json in the data folder:
/// <c>{"region": "eea"}</c> (consent is required: the form shows until it is answered) or
/// <c>{"region": "other"}</c> (not required). <c>update_error</c> and <c>form_error</c> make the
/// update or the form fail with that message, for trying the failure paths by hand.</summary>
public sealed record ConsentSettings
{
    public const string FileName = "consent.json";

    public bool RegionRequiresConsent { get; init; } = true;
    public string? UpdateError { get; init; }
    public string? FormError { get; init; }

    public static ConsentSettings Defaults { get; } = new();

    public static ConsentSettings Load(string dataFolder)
    {
        string path = Path.Combine(dataFolder, FileName);
        var root = JsonFiles.ReadSettings(path, "the region requires consent");
        return root == null ? Defaults : FromObject(path, root);
    }

    public static ConsentSettings FromObject(string path, JsonObject root)
    {
        var s = Defaults;
        foreach (var (key, node) in root)
        {
            string? text = node is JsonValue v && v.TryGetValue(out string? t) ? t : null;
            switch (key)
            {
                case "region":
                    if (text is "eea" or "other") s = s with { RegionRequiresConsent = text == "eea" };
                    else Log.Warning($"{path}: key \"region\" must be \"eea\" or \"other\"; ignored");
                    break;
                case "update_error":
                    s = s with { UpdateError = text };
                    break;
                case "form_error":
                    s = s with { FormError = text };
                    break;
                default:
                    Log.Warning($"{path}: unknown key \"{key}\" ignored");
                    break;
            }
        }
        return s;
    }
}
