using System.Text;
using System.Text.RegularExpressions;

namespace MazeHunters.Sdk.Ads;

/// <summary>The build's SDK key and ad-unit identifiers. The key is the build's one credential: it is never
/// logged or recorded, and <see cref="ToString"/> redacts it. The ad-unit ids are no credential (every ad
/// request carries them): they stay out of the debug log, but the revenue records name the unit that paid,
/// as the analytics and attribution services they stand for need.</summary>
public sealed partial record AdUnitSettings
{
    public required string SdkKey { get; init; }
    public required string InterstitialAdUnitId { get; init; }
    public required string RewardedAdUnitId { get; init; }
    public required string BannerAdUnitId { get; init; }
    public required string MRecAdUnitId { get; init; }

    /// <summary>Declared by the build but never used.</summary>
    public string RewardedInterstitialAdUnitId { get; init; } = "ENTER_REWARD_INTER_AD_UNIT_ID_HERE";

    /// <summary>The mediation SDK's own app-open unit; only its app-open path uses it.</summary>
    public string AppOpenAdUnitId { get; init; } = "ENTER_OPEN_AD_UNIT_ID_HERE";

    /// <summary>The separate app-open SDK's unit: its prefix, a 16-digit publisher number, a slash, a 10-digit unit.</summary>
    public string OpenAdSdkUnitId { get; init; } = "ca-app-pub-1891269617604397/5359430740";

    /// <summary>This build's values.</summary>
    public static AdUnitSettings Build { get; } = new()
    {
        SdkKey = "jyjdbtXDIZSeFgmx8WfXDWQ1sIoLmXShanWKfa_e8LTdwXEQ-w-1hWxakM4LMfZ1TccQXEYsOIjTiFZdyTm25M",
        InterstitialAdUnitId = "6a6ea0158beb0f25",
        RewardedAdUnitId = "d8ff65983800704b",
        BannerAdUnitId = "e8fa1154824e83a8",
        MRecAdUnitId = "a967f7965740b0e9",
    };

    public static bool IsSdkKeyForm(string? key) => key is not null && SdkKeyPattern().IsMatch(key);

    public static bool IsAdUnitIdForm(string? id) => id is not null && AdUnitIdPattern().IsMatch(id);

    public static bool IsOpenAdSdkUnitIdForm(string? id) => id is not null && OpenAdSdkUnitPattern().IsMatch(id);

    /// <summary>What may be logged about a key: whether it is set and its length, never its characters.</summary>
    public static string Redact(string? key) => string.IsNullOrEmpty(key) ? "not set" : $"set ({key.Length} characters)";

    private bool PrintMembers(StringBuilder builder)
    {
        // The ad-unit ids are build settings like the key: printing the record must not leak them either.
        builder.Append($"SdkKey = {Redact(SdkKey)}, Interstitial = {Redact(InterstitialAdUnitId)}, Rewarded = {Redact(RewardedAdUnitId)}, ");
        builder.Append($"Banner = {Redact(BannerAdUnitId)}, MRec = {Redact(MRecAdUnitId)}, AppOpen = {Redact(AppOpenAdUnitId)}, OpenAdSdk = {Redact(OpenAdSdkUnitId)}");
        return true;
    }

    [GeneratedRegex("^[A-Za-z0-9_-]{86}$")]
    private static partial Regex SdkKeyPattern();

    [GeneratedRegex("^[0-9a-f]{16}$")]
    private static partial Regex AdUnitIdPattern();

    [GeneratedRegex("^ca-app-pub-[0-9]{16}/[0-9]{10}$")]
    private static partial Regex OpenAdSdkUnitPattern();
}
