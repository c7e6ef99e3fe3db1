/*
 * Hands out banner and MRec events, each led by the ad-unit id. Outsiders can only subscribe; the
 * SDK fires through the internal Raise methods, which do nothing when an event has no listener.
 */
namespace MazeHunters.Sdk.Ads;

/// <summary>Events of a view format (banner, MRec). Raised only from <see cref="MediationAdSdk.Tick"/>.</summary>
public sealed class AdViewCallbacks
{
    public event Action<string, AdInfo>? Loaded;
    public event Action<string, AdError>? LoadFailed;
    public event Action<string, AdInfo>? Clicked;
    public event Action<string, AdInfo>? RevenuePaid;

    internal void RaiseLoaded(string id, AdInfo info) => Loaded?.Invoke(id, info);
    internal void RaiseLoadFailed(string id, AdError error) => LoadFailed?.Invoke(id, error);
    internal void RaiseClicked(string id, AdInfo info) => Clicked?.Invoke(id, info);
    internal void RaiseRevenuePaid(string id, AdInfo info) => RevenuePaid?.Invoke(id, info);
}
