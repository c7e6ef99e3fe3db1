namespace MazeHunters.Sdk.Ads;

/// <summary>How a network answers one load request: after <see cref="LatencySeconds"/> of real time,
/// either an ad or an error.</summary>
public sealed record AdLoadOutcome
{
    private AdLoadOutcome(double latencySeconds, LoadedAd? ad, AdError? error)
    {
        LatencySeconds = Math.Max(0, latencySeconds);
        Ad = ad;
        Error = error;
    }

    public double LatencySeconds { get; }
    public LoadedAd? Ad { get; }
    public AdError? Error { get; }

    public static AdLoadOutcome Fill(double latencySeconds, LoadedAd ad) => new(latencySeconds, ad, null);
    public static AdLoadOutcome Fail(double latencySeconds, AdError error) => new(latencySeconds, null, error);
}
