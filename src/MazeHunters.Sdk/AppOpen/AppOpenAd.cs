using MazeHunters.Sdk.Ads;

namespace MazeHunters.Sdk.AppOpen;

/// <summary>One loaded app-open ad. It shows once; it cannot show after it was destroyed or once it is
/// older than four hours. Its events are raised from <see cref="MobileAds.Tick"/>.</summary>
public sealed class AppOpenAd
{
    public static readonly TimeSpan Lifetime = TimeSpan.FromHours(4);

    private readonly MobileAds sdk;
    private readonly ResponseInfo response;

    internal AppOpenAd(MobileAds sdk, string adUnitId, LoadedAd ad, ResponseInfo response, double loadedAt)
    {
        this.sdk = sdk;
        AdUnitId = adUnitId;
        Ad = ad;
        this.response = response;
        LoadedAt = loadedAt;
    }

    public string AdUnitId { get; }
    internal LoadedAd Ad { get; }
    internal double LoadedAt { get; }
    internal bool Shown { get; set; }
    public bool IsDestroyed { get; private set; }

    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<FullScreenContentError>? OnAdFullScreenContentFailed;

    public ResponseInfo GetResponseInfo() => response;

    public bool CanShowAd() => !IsDestroyed && !Shown && sdk.IsFresh(this);

    public void Show() => sdk.Show(this);

    /// <summary>Releases the ad; a showing ad stays up until it is closed.</summary>
    public void Destroy() => IsDestroyed = true;

    internal void RaisePaid(AdValue value) => OnAdPaid?.Invoke(value);
    internal void RaiseImpression() => OnAdImpressionRecorded?.Invoke();
    internal void RaiseClicked() => OnAdClicked?.Invoke();
    internal void RaiseOpened() => OnAdFullScreenContentOpened?.Invoke();
    internal void RaiseClosed() => OnAdFullScreenContentClosed?.Invoke();
    internal void RaiseFailed(FullScreenContentError error) => OnAdFullScreenContentFailed?.Invoke(error);
}
