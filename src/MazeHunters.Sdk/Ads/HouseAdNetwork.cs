using MazeHunters.Engine;

namespace MazeHunters.Sdk.Ads;

/// <summary>Our own ad network: it fills with the game's house creatives. In flaky mode its loads and
/// displays fail now and then (seeded, so a run can be repeated); in none mode nothing ever fills.</summary>
public sealed class HouseAdNetwork : IAdNetwork
{
    private readonly AdsSettings settings;
    private readonly Rng rng;
    private int served;

    public HouseAdNetwork(AdsSettings settings, Rng? rng = null)
    {
        this.settings = settings;
        this.rng = rng ?? new Rng(settings.Seed);
    }

    public string Name => "House";

    public AdLoadOutcome Load(AdFormat format, string adUnitId)
    {
        double latency = settings.LoadLatencySeconds;
        switch (settings.Mode)
        {
            case AdsMode.None:
                return AdLoadOutcome.Fail(latency, new AdError(AdErrorCode.NoFill, "no fill: ads are switched off"));
            case AdsMode.Flaky:
                latency *= rng.Range(0.5f, 1.5f);
                if (rng.Value >= settings.FillRate)
                {
                    // Mostly no fill, sometimes the network itself, as real traffic looks.
                    var error = rng.Range(0, 4) == 0
                        ? new AdError(AdErrorCode.NetworkTimeout, "the house network timed out")
                        : new AdError(AdErrorCode.NoFill, "no fill");
                    return AdLoadOutcome.Fail(latency, error);
                }
                break;
        }
        return AdLoadOutcome.Fill(latency, new LoadedAd(HouseCreatives.At(served++), settings.RevenuePerImpression));
    }

    public AdDisplayOutcome Display(AdFormat format, string adUnitId, LoadedAd ad)
    {
        if (settings.Mode == AdsMode.Flaky && rng.Value < settings.DisplayFailureRate)
            return AdDisplayOutcome.Fails(new AdError(AdErrorCode.DisplayFailed, "the house ad failed to display"));
        double countdown = format == AdFormat.Rewarded ? settings.RewardedCountdownSeconds : 0;
        return AdDisplayOutcome.Shows(settings.CloseButtonDelaySeconds, countdown);
    }
}
