namespace MazeHunters.Sdk.Ads;

/// <summary>Behaviour of the simulated ads, read from ads.json and overridable by the host
/// (<c>settings with { Mode = AdsMode.None }</c> for <c>--ads none</c>).</summary>
public sealed record AdsSettings
{
    public AdsMode Mode { get; init; } = AdsMode.House;

    /// <summary>Set by <c>--no-ads</c>. The SDK still starts; the game's ad service reads this and sets no format up.</summary>
    public bool NoAds { get; init; }

    /// <summary>Real seconds from a load request to its answer.</summary>
    public double LoadLatencySeconds { get; init; } = 1.5;

    /// <summary>Flaky mode: share of loads that fill, 0 to 1.</summary>
    public double FillRate { get; init; } = 0.7;

    /// <summary>Flaky mode: share of full-screen shows that fail to display, 0 to 1.</summary>
    public double DisplayFailureRate { get; init; } = 0.15;

    public double RewardedCountdownSeconds { get; init; } = 10;

    /// <summary>Seconds before a full-screen ad's close button appears.</summary>
    public double CloseButtonDelaySeconds { get; init; } = 3;

    /// <summary>US dollars earned by one impression.</summary>
    public double RevenuePerImpression { get; init; } = 0.002;

    /// <summary>Seconds between banner and MRec refreshes while they show.</summary>
    public double ViewRefreshSeconds { get; init; } = 30;

    public string CountryCode { get; init; } = "US";

    /// <summary>Seed of the flaky mode's draws.</summary>
    public int Seed { get; init; } = 1;

    public static AdsSettings Defaults { get; } = new();
}
