/*
 * Pins how the mediation SDK handles load requests and reports their results. A test scripts a
 * unit on the scripted network, requests a load, then uses Step to move the clock and pump the
 * SDK. Deliveries collect in rig.Events as text, in order, so a comparison with the whole list
 * also catches duplicates and early events.
 */
using MazeHunters.Engine;
using MazeHunters.Sdk.Ads;

namespace MazeHunters.Game.Tests.Sdk;

public class MediationAdSdkLoadTests
{
    [Fact]
    public void Initialised_event_comes_from_the_pump_and_only_with_a_key()
    {
        var rig = new AdSdkRig(initialize: false);
        using var log = new LogCapture();

        // Without a key this attempt must leave the SDK uninitialised and log exactly one entry at
        // warning level or above.
        rig.Sdk.InitializeSdk();
        rig.Step();
        Assert.False(rig.Sdk.IsInitialized);
        Assert.Single(log.Warnings);

        rig.Sdk.SetSdkKey(AdUnitSettings.Build.SdkKey);
        rig.Sdk.InitializeSdk();
        // The key is now set, yet the event still has to wait for the next step.
        Assert.Empty(rig.Events);
        rig.Step();
        Assert.Equal(["initialised"], rig.Events);
        Assert.True(rig.Sdk.IsInitialized);
    }

    [Fact]
    public void Load_answers_after_its_latency()
    {
        var rig = new AdSdkRig();
        rig.Scripted.Unit(AdSdkRig.Inter).WithLatency(2);

        rig.Sdk.LoadInterstitial(AdSdkRig.Inter);
        rig.Step(1.9);
        Assert.Empty(rig.Events);
        Assert.False(rig.Sdk.IsInterstitialReady(AdSdkRig.Inter));

        rig.Step(0.1);
        Assert.Equal(["inter loaded"], rig.Events);
        Assert.True(rig.Sdk.IsInterstitialReady(AdSdkRig.Inter));
    }

    [Fact]
    public void Events_wait_for_the_pump_however_much_time_passes()
    {
        var rig = new AdSdkRig();
        rig.Sdk.LoadInterstitial(AdSdkRig.Inter);
        // Moves only the clock. The load is long due after 5 s, but nothing is delivered until
        // Tick runs.
        rig.Clock.Advance(5);
        Assert.Empty(rig.Events);

        rig.Sdk.Tick();
        Assert.Equal(["inter loaded"], rig.Events);
    }

    [Fact]
    public void Scripted_failures_come_first_then_the_unit_fills()
    {
        var rig = new AdSdkRig();
        rig.Scripted.Unit(AdSdkRig.Rewarded).FailLoads(3, AdErrorCode.NetworkError).WithLatency(1);

        // Each load uses up one scripted failure, so the fourth fills. The 1 s step matches the
        // latency and settles each load before the next; a load still pending would absorb the
        // following request.
        for (int i = 0; i < 4; i++)
        {
            rig.Sdk.LoadRewardedAd(AdSdkRig.Rewarded);
            rig.Step(1);
        }

        Assert.Equal(
            ["rewarded load failed NetworkError", "rewarded load failed NetworkError", "rewarded load failed NetworkError", "rewarded loaded"],
            rig.Events);
        Assert.Equal(4, rig.Scripted.Unit(AdSdkRig.Rewarded).LoadRequests);
        Assert.True(rig.Sdk.IsRewardedAdReady(AdSdkRig.Rewarded));
    }

    [Fact]
    public void A_second_load_while_one_is_pending_asks_the_network_once()
    {
        var rig = new AdSdkRig();
        rig.Scripted.Unit(AdSdkRig.Inter).WithLatency(1);

        rig.Sdk.LoadInterstitial(AdSdkRig.Inter);
        rig.Sdk.LoadInterstitial(AdSdkRig.Inter);
        rig.Step(1);

        Assert.Equal(1, rig.Scripted.Unit(AdSdkRig.Inter).LoadRequests);
        Assert.Equal(["inter loaded"], rig.Events);
    }

    [Fact]
    public void Load_before_initialisation_fails_with_not_initialised()
    {
        var rig = new AdSdkRig(initialize: false);
        rig.Sdk.LoadInterstitial(AdSdkRig.Inter);
        rig.Step();
        Assert.Equal(AdErrorCode.NotInitialized, Assert.Single(rig.Errors).Code);
        // Zero requests shows that the load was refused before it reached the network.
        Assert.Equal(0, rig.Scripted.Unit(AdSdkRig.Inter).LoadRequests);
    }

    [Fact]
    public void A_listener_that_reloads_at_zero_latency_does_not_spin_one_tick()
    {
        var rig = new AdSdkRig();
        rig.Scripted.Unit(AdSdkRig.Inter).ThenFailEveryLoad();
        // Requests again from inside the delivery. Two steps must give two failures; if the new
        // load were answered within the same tick, failures would chain without end.
        rig.Sdk.Interstitial.LoadFailed += (id, _) => rig.Sdk.LoadInterstitial(id);

        rig.Sdk.LoadInterstitial(AdSdkRig.Inter);
        rig.Step();
        rig.Step();

        Assert.Equal(2, rig.Events.Count);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_other_deliveries_still_run()
    {
        var rig = new AdSdkRig();
        using var log = new LogCapture();
        // The interstitial is requested before the rewarded ad, so an exception that escaped its
        // delivery could cost the rewarded event.
        rig.Sdk.Interstitial.Loaded += (_, _) => throw new InvalidOperationException("boom");

        rig.Sdk.LoadInterstitial(AdSdkRig.Inter);
        rig.Sdk.LoadRewardedAd(AdSdkRig.Rewarded);
        rig.Step();

        Assert.Contains("rewarded loaded", rig.Events);
        Assert.True(log.Sink.Contains(LogLevel.Error, "boom"));
    }
}
