/*
 * Runs the ad service against a scripted ad SDK while capturing the log, then searches the
 * captured lines and the revenue files for text that must or must not be there. Each test first
 * waits for the events that produce the lines, since a search for secrets proves little on an
 * empty log. AssertNoSecrets is the shared last step and takes the settings the rig was built
 * with.
 */
using MazeHunters.Game.Tests.Sdk;
using MazeHunters.Sdk.Ads;

namespace MazeHunters.Game.Tests.Ads;

/// <summary>The debug lines the ad service writes, and what it must never write: the SDK key and the
/// ad-unit ids are build settings kept out of the log. The revenue records (the JSON-lines files, what the
/// analytics and attribution services are sent) name the ad unit that paid, as those services need; the SDK
/// key, the one credential, is in no file at all.</summary>
public class AdLogTests
{
    private static string[] Lines(LogCapture log) => log.Sink.Entries.Select(e => e.Message).ToArray();

    private static void AssertNoSecrets(LogCapture log, AdUnitSettings units)
    {
        string[] secrets = [units.SdkKey, units.InterstitialAdUnitId, units.RewardedAdUnitId, units.BannerAdUnitId,
            units.MRecAdUnitId, units.AppOpenAdUnitId];
        foreach (var line in Lines(log))
            Assert.DoesNotContain(secrets, s => line.Contains(s, StringComparison.Ordinal));
    }

    [Fact]
    public void Banner_events_write_their_lines_without_naming_the_unit()
    {
        // Created before the rig so that lines written during start-up are captured too; using
        // disposes the two in reverse order.
        using var log = new LogCapture();
        // The first banner load fails and a later one succeeds, so a single run yields both the
        // failure line and the loaded line.
        using var rig = new AdServiceRig(script: n => n.Unit(AdServiceRig.Units.BannerAdUnitId).FailLoads(1, AdErrorCode.NetworkTimeout)).Ready();
        rig.Ads.ShowBanner();
        Assert.True(rig.RunUntil(() => rig.Sdk.FindView(AdFormat.Banner, AdServiceRig.Units.BannerAdUnitId)?.IsVisible == true, 90));
        Assert.True(rig.Sdk.PressView(rig.Sdk.FindView(AdFormat.Banner, AdServiceRig.Units.BannerAdUnitId)!));
        rig.Run(0.2);

        var lines = Lines(log);
        // Each text must equal a whole log line, not just be part of one.
        foreach (var expected in new[]
                 {
                     "Banner ad failed to load with error code: NetworkTimeout", "Banner ad loaded", "Banner ad clicked",
                     "Banner ad revenue paid", "revenue: 0.01",
                 })
            Assert.Contains(expected, lines);
        AssertNoSecrets(log, AdServiceRig.Units);
    }

    [Fact]
    public void The_mediation_app_open_path_logs_its_placeholder_never_a_configured_unit()
    {
        // The app-open id gets a recognisable value, and the same settings go to AssertNoSecrets
        // below, so a log line with the configured id would be found.
        var units = AdServiceRig.Units with { AppOpenAdUnitId = "0123456789abcdef" };
        using var log = new LogCapture();
        using var rig = new AdServiceRig(units: units);
        Assert.True(rig.RunUntil(() => rig.Sdk.IsInitialized, 5));
        rig.Ads.InitAOA();
        rig.Ads.ShowAdIfReady();
        const string loaded = "Aoa loaded successfully, ID: ENTER_OPEN_AD_UNIT_ID_HERE";
        Assert.True(rig.RunUntil(() => Lines(log).Contains(loaded), 5));
        Assert.Contains("Load App Open Ad", Lines(log));
        AssertNoSecrets(log, units);
    }

    [Fact]
    public void The_revenue_records_name_the_paying_ad_unit_but_never_the_sdk_key()
    {
        using var log = new LogCapture();
        using var rig = new AdServiceRig().Ready();
        rig.Ads.ShowBanner();
        // Reads the files afresh on each call, because the wait below polls it while the rig is
        // still writing them.
        string Records() => string.Join("\n", Directory.GetFiles(rig.Host.DataPath, "*.jsonl").Select(File.ReadAllText));
        // Waits until the banner's id turns up in a record, for up to 90 seconds of the rig's
        // time.
        Assert.True(rig.RunUntil(() => Records().Contains(AdServiceRig.Units.BannerAdUnitId, StringComparison.Ordinal), 90), "no record of the banner's revenue");

        var records = Directory.GetFiles(rig.Host.DataPath, "*.jsonl").Select(File.ReadAllText).ToList();
        Assert.NotEmpty(records);
        Assert.Contains(records, r => r.Contains(AdServiceRig.Units.BannerAdUnitId, StringComparison.Ordinal));
        // Searched file by file over the whole content, so the key would be found in any field of
        // any record.
        Assert.DoesNotContain(records, r => r.Contains(AdServiceRig.Units.SdkKey, StringComparison.Ordinal));
        // The records name the banner unit, but the log of the same run still must not.
        AssertNoSecrets(log, AdServiceRig.Units);
    }
}
