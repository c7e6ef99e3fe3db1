/*
 * Drives a MediationAdSdk by hand for tests: time moves through a manual clock, and the SDK's
 * callbacks become short strings such as "inter loaded" in Events. Load and display errors are
 * also kept whole in Errors, and paid impressions in Revenues. The constructor subscribes first,
 * then by default sets the key, initialises, pumps and clears Events, so a test starts with an
 * empty log. Tests then call Sdk, pump it with Step or Run, and compare Events or the result of
 * Take.
 */
using MazeHunters.Engine;
using MazeHunters.Sdk.Ads;

namespace MazeHunters.Game.Tests.Sdk;

/// <summary>A mediation SDK on a manual clock with every event it raises written down in order.</summary>
internal sealed class AdSdkRig
{
    public const string Inter = "inter";
    public const string Rewarded = "rewarded";
    public const string AppOpen = "appopen";
    public const string Banner = "banner";
    public const string MRec = "mrec";

    public AdSdkRig(IAdNetwork? network = null, bool initialize = true, double viewRefreshSeconds = 30)
    {
        // Property initialisers run before this body, so Clock and Scripted already exist. When a
        // network is passed in, Scripted is not connected to the SDK and scripting it changes
        // nothing.
        Network = network ?? Scripted;
        Sdk = new MediationAdSdk(Network, Clock, "DE", viewRefreshSeconds);
        Listen("inter", Sdk.Interstitial);
        Listen("rewarded", Sdk.Rewarded);
        Listen("appopen", Sdk.AppOpen);
        Listen("banner", Sdk.Banner);
        Listen("mrec", Sdk.MRec);
        Sdk.Rewarded.ReceivedReward += (id, reward, _) => Events.Add($"rewarded reward {reward.Label} {reward.Amount}");
        Sdk.ApplicationPauseChanged += paused => Events.Add(paused ? "app paused" : "app resumed");
        Sdk.Initialized += _ => Events.Add("initialised");
        if (initialize)
        {
            Sdk.SetSdkKey(AdUnitSettings.Build.SdkKey);
            Sdk.InitializeSdk();
            Sdk.Tick();
            // Cleared after the pump, so what start-up raised stays out of the test's first
            // comparison.
            Events.Clear();
        }
    }

    public ManualClock Clock { get; } = new();
    public ScriptedAdNetwork Scripted { get; } = new();
    public IAdNetwork Network { get; }
    public MediationAdSdk Sdk { get; }
    public List<string> Events { get; } = [];
    public List<AdError> Errors { get; } = [];
    public List<AdInfo> Revenues { get; } = [];

    /// <summary>Advances real time and pumps once.</summary>
    public void Step(double seconds = 0)
    {
        Clock.Advance(seconds);
        Sdk.Tick();
    }

    /// <summary>Pumps every 0.1 s for the given span, as frames would, landing exactly on its end.</summary>
    public void Run(double seconds)
    {
        // Run(0.25) steps 0.1, 0.1 and then the remaining 0.05; Run(0) still pumps once.
        double end = Clock.Seconds + seconds;
        while (end - Clock.Seconds > 0.1) Step(0.1);
        Step(end - Clock.Seconds);
    }

    public List<string> Take()
    {
        // Copied before the clear, which would otherwise empty the returned list too.
        var taken = Events.ToList();
        Events.Clear();
        return taken;
    }

    private void Listen(string name, FullscreenAdCallbacks c)
    {
        c.Loaded += (_, _) => Events.Add($"{name} loaded");
        c.LoadFailed += (_, e) => { Errors.Add(e); Events.Add($"{name} load failed {e.Code}"); };
        c.Displayed += (_, _) => Events.Add($"{name} displayed");
        c.DisplayFailed += (_, e, _) => { Errors.Add(e); Events.Add($"{name} display failed {e.Code}"); };
        c.Clicked += (_, _) => Events.Add($"{name} clicked");
        c.Hidden += (_, _) => Events.Add($"{name} hidden");
        c.RevenuePaid += (_, info) => { Revenues.Add(info); Events.Add($"{name} revenue"); };
    }

    private void Listen(string name, AdViewCallbacks c)
    {
        c.Loaded += (_, _) => Events.Add($"{name} loaded");
        c.LoadFailed += (_, e) => { Errors.Add(e); Events.Add($"{name} load failed {e.Code}"); };
        c.Clicked += (_, _) => Events.Add($"{name} clicked");
        c.RevenuePaid += (_, info) => { Revenues.Add(info); Events.Add($"{name} revenue"); };
    }
}
