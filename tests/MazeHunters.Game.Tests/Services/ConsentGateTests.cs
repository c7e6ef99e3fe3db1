/*
 * Checks the consent request and the start-up services around it. The first test starts the
 * platform services by hand on a headless host and inspects the request that UMPManager makes. The
 * others run the whole start-up through StartUpRig until Gameplay is reached, then reload the
 * level or pause and resume the app. They judge the outcome by the surviving persistent objects,
 * the log lines and the connection overlay.
 */
using MazeHunters.Engine;
using MazeHunters.Sdk.Consent;

namespace MazeHunters.Game.Tests.Services;

public class ConsentGateTests
{
    [Fact]
    public void Debug_mode_asks_as_if_in_the_eea_with_the_configured_test_ids()
    {
        using var host = new HeadlessHost();
        // Written before the platform services start, so that they can find it in the data folder.
        File.WriteAllText(Path.Combine(host.DataPath, ConsentSettings.FileName), """{"region": "other"}""");
        AdServices.Current = null;
        using var platform = PlatformServices.Start(host.Context, new GameOptions { Consent = ConsentAnswer.Ask }, MazeHunters.Sdk.Ads.AdsSettings.Defaults);
        UMPManager.Instance = null;
        // The component is passed in ready-made so that _isDebug is set before it first runs.
        new SceneObject("UMP").AddComponent(new UMPManager { _isDebug = true });
        host.Step();
        platform.Pump();
        var request = platform.Consent.LastRequest!;
        Assert.False(request.TagForUnderAgeOfConsent);
        Assert.Equal(DebugGeography.EEA, request.ConsentDebugSettings!.DebugGeography);
        Assert.Empty(request.ConsentDebugSettings.TestDeviceHashedIds);
        // The debug geography overrides the region: the form shows.
        Assert.NotNull(platform.Consent.Form);
    }

    [Fact]
    public void A_level_change_keeps_one_of_each_service_and_runs_no_step_twice()
    {
        using var rig = new StartUpRig(ConsentAnswer.Accept, fastStart: true);
        Assert.True(rig.RunUntil(() => rig.Scene == "Gameplay", 2));
        rig.Run(1);
        var firebase = FirebaseController.ins;
        var ump = UMPManager.Instance;
        int lines = rig.Lines.Count(l => l == "ConsentInformation.CanRequestAds OnInitUMP");

        Loading.LoadScene("Gameplay");
        Assert.True(rig.RunUntil(() => rig.Scene == "Gameplay", 2));
        rig.Run(1);
        // Destroyed roots are left out, so a duplicate that has removed itself does not count
        // against the single-instance checks.
        var kept = rig.Host.Context.Scenes.PersistentScene.Roots.Where(r => !r.IsDestroyed).ToList();
        Assert.Single(kept, r => r.GetComponent<FirebaseController>() != null);
        Assert.Single(kept, r => r.GetComponent<OneSignalController>() != null);
        Assert.Single(kept, r => r.GetComponent<LostConnect>() != null);
        Assert.Single(kept, r => r.GetComponent<UMPManager>() != null);
        Assert.Same(firebase, FirebaseController.ins);
        Assert.Same(ump, UMPManager.Instance);
        // Compared with the count taken before the reload, so the check is that the level change
        // added no such line.
        Assert.Equal(lines, rig.Lines.Count(l => l == "ConsentInformation.CanRequestAds OnInitUMP"));
        Assert.Single(rig.Lines, l => l == "Fetching data...");
    }

    [Fact]
    public void Coming_back_to_the_foreground_shows_the_overlay_only_without_a_connection()
    {
        using var rig = new StartUpRig(ConsentAnswer.Decline, fastStart: true);
        Assert.True(rig.RunUntil(() => rig.Scene == "Gameplay", 2));
        MaxController.ins!.no_ads = true;
        rig.App.Reachability = InternetReachability.NotReachable;
        rig.Host.Pause(true);
        // Going to the background must not raise the overlay; it appears on the return.
        Assert.False(rig.OverlayShown);
        rig.Host.Pause(false);
        Assert.True(rig.OverlayShown);
        // With the connection back, another pause and resume has to clear the overlay shown
        // before.
        rig.App.Reachability = InternetReachability.ReachableViaLocalArea;
        rig.Host.Pause(true);
        rig.Host.Pause(false);
        Assert.False(rig.OverlayShown);
    }
}
