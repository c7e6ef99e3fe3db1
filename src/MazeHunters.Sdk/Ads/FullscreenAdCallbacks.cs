/*
 * Carries one full-screen format's events from the SDK to the game. Code outside the assembly can
 * only subscribe, while MediationAdSdk fires through the internal Raise methods, which skip an
 * event without listeners.
 */
namespace MazeHunters.Sdk.Ads;

/// <summary>Events of one full-screen format (interstitial, rewarded, app-open). Each carries the ad-unit id.
/// Raised only from <see cref="MediationAdSdk.Tick"/>, on the thread that pumps it.</summary>
public class FullscreenAdCallbacks
{
    public event Action<string, AdInfo>? Loaded;
    public event Action<string, AdError>? LoadFailed;
    public event Action<string, AdInfo>? Displayed;
    /// <summary>
    /// The AdInfo has zero revenue and an empty creative id when the show was refused before an ad
    /// was taken, and describes the taken ad when the network failed to display it.
    /// </summary>
    public event Action<string, AdError, AdInfo>? DisplayFailed;
    public event Action<string, AdInfo>? Clicked;
    public event Action<string, AdInfo>? Hidden;
    public event Action<string, AdInfo>? RevenuePaid;

    internal void RaiseLoaded(string id, AdInfo info) => Loaded?.Invoke(id, info);
    internal void RaiseLoadFailed(string id, AdError error) => LoadFailed?.Invoke(id, error);
    internal void RaiseDisplayed(string id, AdInfo info) => Displayed?.Invoke(id, info);
    internal void RaiseDisplayFailed(string id, AdError error, AdInfo info) => DisplayFailed?.Invoke(id, error, info);
    internal void RaiseClicked(string id, AdInfo info) => Clicked?.Invoke(id, info);
    internal void RaiseHidden(string id, AdInfo info) => Hidden?.Invoke(id, info);
    internal void RaiseRevenuePaid(string id, AdInfo info) => RevenuePaid?.Invoke(id, info);
}

/// <summary>
/// Being a subclass, it passes through the SDK's shared load and show code like the other formats.
/// </summary>
public sealed class RewardedAdCallbacks : FullscreenAdCallbacks
{
    public event Action<string, AdReward, AdInfo>? ReceivedReward;

    internal void RaiseReceivedReward(string id, AdReward reward, AdInfo info) => ReceivedReward?.Invoke(id, reward, info);
}
