using System.Numerics;
using MazeHunters.Desktop.Ads;
using MazeHunters.Engine;
using MazeHunters.Sdk.Ads;

namespace MazeHunters.Desktop.Tests.Ads;

/// <summary>The mediation SDK on a scripted network and a manual clock, with presses routed through the
/// ad drawer on a 1280x720 window; no window is opened.</summary>
internal sealed class ShownAdRig
{
    public const string Inter = "inter";
    public const string Banner = "banner";
    private const int Width = 1280, Height = 720;

    private readonly ManualClock clock = new();
    private readonly ScriptedAdNetwork network = new();
    private readonly AdOverlayRenderer drawer = new();

    public const string Rewarded = "rewarded";

    public ShownAdRig(double closeDelay = 0, double rewardCountdown = 5)
    {
        network.Unit(Inter).WithCloseDelay(closeDelay);
        network.Unit(Rewarded).WithCloseDelay(closeDelay).WithCountdown(rewardCountdown);
        Sdk = new MediationAdSdk(network, clock);
        Sdk.Interstitial.Clicked += (_, _) => Events.Add("inter clicked");
        Sdk.Interstitial.Hidden += (_, _) => Events.Add("inter hidden");
        Sdk.Banner.Clicked += (_, _) => Events.Add("banner clicked");
        Sdk.Rewarded.Hidden += (_, _) => Events.Add("rewarded hidden");
        Sdk.Rewarded.ReceivedReward += (_, _, _) => Events.Add("reward");
        Sdk.SetSdkKey(AdUnitSettings.Build.SdkKey);
        Sdk.InitializeSdk();
        Tick();
    }

    public MediationAdSdk Sdk { get; }
    public AdLayout Layout { get; } = new(Width, Height);
    public List<string> Events { get; } = [];

    public void Tick(double seconds = 0)
    {
        clock.Advance(seconds);
        Sdk.Tick();
    }

    public void ShowInterstitial()
    {
        Sdk.LoadInterstitial(Inter);
        Tick();
        Assert.True(Sdk.IsInterstitialReady(Inter));
        Sdk.ShowInterstitial(Inter);
        Tick();
        Assert.Equal(AdFormat.Interstitial, Sdk.Overlay?.Format);
    }

    public void ShowRewarded()
    {
        Sdk.LoadRewardedAd(Rewarded);
        Tick();
        Assert.True(Sdk.IsRewardedAdReady(Rewarded));
        Sdk.ShowRewardedAd(Rewarded);
        Tick();
        Assert.Equal(AdFormat.Rewarded, Sdk.Overlay?.Format);
    }

    public AdOverlayRenderer Drawer => drawer;

    /// <summary>Esc (or a pad's back) as the window delivers it; true when the ad took it.</summary>
    public bool PressEscape() => drawer.PressBack(Sdk);

    /// <summary>True when the ad took the press.</summary>
    public bool Press(Vector2 at) => drawer.HandlePointer(Sdk, at, Width, Height);
}
