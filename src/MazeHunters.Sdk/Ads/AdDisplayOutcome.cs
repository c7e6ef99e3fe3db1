namespace MazeHunters.Sdk.Ads;

/// <summary>How a network plays one show of a full-screen ad.</summary>
/// <param name="Error">Set when the display fails; nothing is then shown.</param>
/// <param name="CloseButtonDelaySeconds">Real seconds until the close button appears.</param>
/// <param name="RewardCountdownSeconds">Rewarded only: real seconds of watching before the reward.</param>
/// <param name="GrantsReward">Rewarded only: whether finishing the countdown grants the reward.</param>
public sealed record AdDisplayOutcome(
    AdError? Error,
    double CloseButtonDelaySeconds,
    double RewardCountdownSeconds,
    bool GrantsReward,
    AdReward Reward)
{
    public static readonly AdReward DefaultReward = new("reward", 1);

    public static AdDisplayOutcome Shows(double closeButtonDelaySeconds, double rewardCountdownSeconds = 0, bool grantsReward = true) =>
        new(null, closeButtonDelaySeconds, rewardCountdownSeconds, grantsReward, DefaultReward);

    public static AdDisplayOutcome Fails(AdError error) => new(error, 0, 0, false, DefaultReward);
}
