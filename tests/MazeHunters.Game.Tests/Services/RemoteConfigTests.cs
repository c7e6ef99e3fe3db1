/*
 * Runs the Firebase wrapper through FirebaseRig and checks what a fetch does to the two ad
 * settings, ads_interval and spam_ads, and what happens to events logged around start-up. Most
 * cases point the source at a LoopbackHttpServer with a scripted answer; others use a JSON file in
 * the data folder. The fetch runs while frames are being stepped, so tests wait with RunUntil for
 * a state or a log line and then assert. An unchanged SceneInterval is the sign that no remote
 * value was applied.
 */
using MazeHunters.Game.Tests.Sdk;
using MazeHunters.Sdk.Analytics;
using MazeHunters.Sdk.RemoteConfig;
using static MazeHunters.Game.Tests.Sdk.LoopbackHttpServer;

namespace MazeHunters.Game.Tests.Services;

/// <summary>The one fetch of a run against a real HTTP server on loopback, and the event queue.</summary>
public class RemoteConfigTests
{
    // A loaded machine can take seconds to answer on loopback: only the case about the timeout uses a short one.
    private static RemoteConfigSettings Settings(string url, double timeoutSeconds = 30) =>
        new() { Source = url, TimeoutSeconds = timeoutSeconds, MinimumFetchIntervalSeconds = 60 };

    /// <summary>
    /// The value is sent as a string and is 2^32 + 30, so keeping the low 32 bits leaves 30. The
    /// body also wraps its values in "entries", whereas other cases here put them at the top level.
    /// </summary>
    [Fact]
    public void A_successful_fetch_sets_both_settings_with_the_interval_truncated_to_32_bits()
    {
        using var server = new LoopbackHttpServer(_ => new Response(200, """{"entries": {"ads_interval": "4294967326", "spam_ads": "false"}}"""));
        using var rig = new FirebaseRig(Settings(server.Url));
        Assert.True(rig.RunUntil(rig.FetchSettled), "the fetch never settled");
        // A settled fetch does not yet mean the values have reached the settings, so this waits
        // separately for the interval to leave its scene value.
        Assert.True(rig.RunUntil(() => rig.Max.ads_interval != FirebaseRig.SceneInterval));
        Assert.Equal(30, rig.Max.ads_interval);
        Assert.False(rig.Max.spam_ads);
        var lines = rig.Lines;
        // The prefix picks up both "Fetching" and "Fetch completed", so this fixes their order and
        // rules out a second fetch or an error line between them.
        Assert.Equal(["Fetching data...", "Fetch completed successfully!"], lines.Where(l => l.StartsWith("Fetch", StringComparison.Ordinal)));
        Assert.Contains(lines, l => l.StartsWith("Remote data loaded and ready (last fetch time ", StringComparison.Ordinal) && l.EndsWith(").", StringComparison.Ordinal));
        Assert.Empty(rig.Log.Warnings);
        Assert.Equal(1, server.Requests);
    }

    /// <summary>
    /// Each row holds a label for the failure message, the HTTP status, the body and the server's
    /// delay in seconds. The bodies carry a 5, so a value applied by mistake would show up as a
    /// changed interval.
    /// </summary>
    public static TheoryData<string, int, string, double> Failures => new()
    {
        { "HTTP 500", 500, """{"ads_interval": 5}""", 0 },
        { "slow past the timeout", 200, """{"ads_interval": 5}""", 20 },
        { "a garbage body", 200, "<html>ads_interval=5", 0 },
        { "a body that is not an object", 200, "[5, true]", 0 },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failing_server_costs_one_warning_and_changes_nothing_while_frames_go_on(string what, int status, string body, double delaySeconds)
    {
        using var server = new LoopbackHttpServer(_ => new Response(status, body, TimeSpan.FromSeconds(delaySeconds)));
        // Only the slow row gets the short timeout: 0.5 seconds against a 20-second answer. The
        // other rows keep 30, so a busy machine cannot turn their own failure into a timeout.
        using var rig = new FirebaseRig(Settings(server.Url, timeoutSeconds: delaySeconds > 0 ? 0.5 : 30));
        bool sawPending = false;
        Assert.True(rig.RunUntil(() =>
        {
            // Accumulated with |= because Pending is passing: by the time the fetch settles, the
            // status has changed and a single check at the end would miss it.
            sawPending |= rig.RemoteConfig.Info.LastFetchStatus == LastFetchStatus.Pending;
            return rig.FetchSettled();
        }), $"the fetch never settled with {what}");
        // The main thread went on stepping frames while the server was being asked.
        Assert.True(sawPending);
        Assert.Contains("Fetch encountered an error.", rig.Lines);
        Assert.Contains("Fetch failed for unknown reason", rig.Lines);
        // The two lines above are ordinary log output; the failure itself may cost only this one
        // warning.
        Assert.Single(rig.Log.Warnings);
        Assert.Equal(FirebaseRig.SceneInterval, rig.Max.ads_interval);
        Assert.True(rig.Max.spam_ads);
    }

    [Fact]
    public void A_server_that_is_down_is_one_warning_too()
    {
        string url;
        // The server is started just to obtain a loopback address and is disposed at once, so
        // nothing answers there when the rig fetches.
        using (var gone = new LoopbackHttpServer(_ => new Response(200, "{}"))) url = gone.Url;
        using var rig = new FirebaseRig(Settings(url));
        Assert.True(rig.RunUntil(rig.FetchSettled));
        Assert.Contains("Fetch failed for unknown reason", rig.Lines);
        Assert.Contains(rig.Log.Warnings, w => w.Message.Contains("cannot be reached", StringComparison.Ordinal));
        Assert.Equal(FirebaseRig.SceneInterval, rig.Max.ads_interval);
    }

    [Fact]
    public void A_second_fetch_within_the_minimum_interval_is_throttled_and_changes_nothing()
    {
        using var server = new LoopbackHttpServer(_ => new Response(200, """{"ads_interval": 20, "spam_ads": true}"""));
        using var rig = new FirebaseRig(Settings(server.Url));
        Assert.True(rig.RunUntil(() => rig.Max.ads_interval == 20), "the first fetch did not apply");
        // A marker that differs from the server's 20: if the second call applied anything, fetched
        // or cached, the 77 would be overwritten.
        rig.Max.ads_interval = 77;
        rig.Firebase.FetchDataAsync();
        Assert.True(rig.RunUntil(() => rig.Lines.Any(l => l.StartsWith("Fetch throttled until ", StringComparison.Ordinal))));
        // The condition is never true, so this simply lets 0.1 seconds pass, giving a late change
        // time to show. The result is ignored on purpose.
        rig.RunUntil(() => false, 0.1);
        Assert.Equal(77, rig.Max.ads_interval);
        // Still one request: the 60-second minimum from Settings turns the second fetch away
        // before it reaches the server.
        Assert.Equal(1, server.Requests);
        Assert.Equal(FetchFailureReason.Throttled, rig.RemoteConfig.Info.LastFetchFailureReason);
    }

    /// <summary>
    /// The bodies cover text that parses as neither a number nor a boolean, a fraction and an
    /// object in place of simple values, and both keys missing.
    /// </summary>
    [Theory]
    [InlineData("""{"ads_interval": "soon", "spam_ads": "maybe"}""")]
    [InlineData("""{"ads_interval": 12.5, "spam_ads": {"on": true}}""")]
    [InlineData("{}")]
    public void A_missing_or_malformed_value_keeps_its_setting_and_says_so_in_one_line(string body)
    {
        using var server = new LoopbackHttpServer(_ => new Response(200, body));
        using var rig = new FirebaseRig(Settings(server.Url));
        // The settings are meant to stay as they are, so they give nothing to wait for. The two
        // warnings, one per setting, are the sign that the values were examined.
        Assert.True(rig.RunUntil(() => rig.Log.Warnings.Count >= 2), "the values were not looked at");
        Assert.Equal(FirebaseRig.SceneInterval, rig.Max.ads_interval);
        Assert.True(rig.Max.spam_ads);
        Assert.Equal(2, rig.Log.Warnings.Count);
        Assert.Single(rig.Log.Warnings, w => w.Message.StartsWith("Remote config: \"ads_interval\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_plain_json_file_serves_as_the_source()
    {
        // The relative source name is found in the data folder, so the file has to be written
        // there in beforeStart, ahead of the first fetch.
        using var rig = new FirebaseRig(new RemoteConfigSettings { Source = "values.json" },
            beforeStart: r => File.WriteAllText(Path.Combine(r.Host.DataPath, "values.json"), """{"ads_interval": 90, "spam_ads": false}"""));
        Assert.True(rig.RunUntil(() => rig.Max.ads_interval == 90));
        Assert.False(rig.Max.spam_ads);
    }

    [Fact]
    public void Events_logged_before_the_sdk_is_ready_are_sent_in_order_then_later_ones_at_once()
    {
        using var rig = new FirebaseRig(new RemoteConfigSettings());
        rig.Firebase.LogEvent("Revive");
        rig.Firebase.LogEvent("first_win");
        // No frame has been run by the test yet, so both events sit in the waiting list and
        // analytics has received none.
        Assert.Equal(["Revive", "first_win"], rig.Firebase.listEventWait);
        Assert.Empty(rig.AnalyticsNames());
        Assert.True(rig.RunUntil(() => rig.Firebase.firebaseInitialized));
        rig.Firebase.LogEvent("Revive");
        rig.Frame();
        // "Revive" appears twice because it was logged twice: the queue is flushed in order and
        // repeated names are not merged.
        Assert.Equal(["Revive", "first_win", "Revive"], rig.AnalyticsNames());
    }

    [Fact]
    public void Without_its_dependencies_nothing_is_sent_and_the_settings_keep_their_scene_values()
    {
        // The file offers 90 so that a fetch made despite the missing dependency would be visible
        // in the interval.
        using var rig = new FirebaseRig(new RemoteConfigSettings { Source = "values.json" }, DependencyStatus.UnavailableMissing,
            r => File.WriteAllText(Path.Combine(r.Host.DataPath, "values.json"), """{"ads_interval": 90}"""));
        rig.RunUntil(() => false, 0.3);
        rig.Firebase.LogEvent("Revive");
        rig.Frame();
        Assert.Contains("Could not resolve all Firebase dependencies: UnavailableMissing", rig.Lines);
        Assert.DoesNotContain("Fetching data...", rig.Lines);
        // The event stays queued: with the dependencies unavailable the wrapper never becomes
        // ready to send it.
        Assert.Equal(["Revive"], rig.Firebase.listEventWait);
        Assert.Empty(rig.AnalyticsNames());
        Assert.Equal(FirebaseRig.SceneInterval, rig.Max.ads_interval);
    }
}
