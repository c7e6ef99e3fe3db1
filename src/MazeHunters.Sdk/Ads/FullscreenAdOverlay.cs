namespace MazeHunters.Sdk.Ads;

/// <summary>The full-screen ad on screen, as the host draws it. Its times advance on each
/// <see cref="MediationAdSdk.Tick"/>; the host delivers presses through the SDK.</summary>
public sealed class FullscreenAdOverlay
{
    internal FullscreenAdOverlay(AdFormat format, string adUnitId, string placement, LoadedAd ad, AdInfo info,
        AdDisplayOutcome outcome, double shownAt)
    {
        Format = format;
        AdUnitId = adUnitId;
        Placement = placement;
        Ad = ad;
        Info = info;
        Outcome = outcome;
        ShownAt = shownAt;
    }

    public AdFormat Format { get; }
    public string AdUnitId { get; }
    public string Placement { get; }
    public AdCreative Creative => Ad.Creative;
    public bool IsRewarded => Format == AdFormat.Rewarded;

    /// <summary>Real seconds since the ad appeared, as of the last tick.</summary>
    public double ElapsedSeconds { get; private set; }

    public double CloseButtonDelaySeconds => Outcome.CloseButtonDelaySeconds;
    public bool CloseButtonVisible => ElapsedSeconds >= Outcome.CloseButtonDelaySeconds;

    /// <summary>Rewarded: seconds left before the reward; 0 for other formats.</summary>
    public double RewardSecondsRemaining => IsRewarded ? Math.Max(0, Outcome.RewardCountdownSeconds - ElapsedSeconds) : 0;

    public bool RewardGranted { get; private set; }

    internal LoadedAd Ad { get; }
    internal AdInfo Info { get; }
    internal AdDisplayOutcome Outcome { get; }
    internal double ShownAt { get; }

    /// <summary>Advances to <paramref name="now"/>; true when the reward falls due in this step.</summary>
    internal bool Advance(double now)
    {
        ElapsedSeconds = Math.Max(0, now - ShownAt);
        if (!IsRewarded || RewardGranted || !Outcome.GrantsReward || ElapsedSeconds < Outcome.RewardCountdownSeconds) return false;
        RewardGranted = true;
        return true;
    }
}
