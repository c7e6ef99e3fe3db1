/*
 * Checks what the analytics, attribution and impression services write as JSON lines, and how
 * EventRecorder behaves when its file or its upload fails. Tests record through a service or the
 * recorder, then read the file back while the service is still open, so a line must be on disk
 * when the call returns. Answers to the dependency check and the upload counters change only when
 * Tick is called, which several tests prove by looking before and after it. Uploads go to a
 * handler inside the test, so no network is used.
 */
using System.Net;
using System.Text.Json.Nodes;
using MazeHunters.Engine;
using MazeHunters.Sdk.Ads;
using MazeHunters.Sdk.Analytics;
using MazeHunters.Sdk.Services;

namespace MazeHunters.Game.Tests.Sdk;

public class EventRecordingTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees time advanced by
    /// another.
    /// </summary>
    private readonly ManualClock clock = new();

    /// <summary>
    /// One JSON object per line: a blank line or any other kind of value throws here and fails the
    /// test.
    /// </summary>
    private static JsonObject[] Lines(string path) =>
        File.ReadAllLines(path).Select(l => JsonNode.Parse(l)!.AsObject()).ToArray();

    /// <summary>
    /// JsonObject keeps its properties in the order they were parsed, so comparing these arrays
    /// checks the order in the file as well as the names.
    /// </summary>
    private static string[] Keys(JsonNode? o) => o!.AsObject().Select(p => p.Key).ToArray();

    [Fact]
    public void Impression_events_parse_back_with_their_parameters_in_order_and_typed()
    {
        using var folder = new TempFolder();
        using var analytics = AnalyticsService.InDataFolder(folder.Path, clock);
        AnalyticsParameter[] parameters =
        [
            new("ad_platform", "AppLovin"), new("ad_source", "House"), new("ad_unit_name", "6a6ea0158beb0f25"),
            new("ad_format", "INTER"), new("value", 0.0025), new("currency", "USD"),
        ];
        analytics.LogEvent("ad_impression", parameters);
        // Sets the two timestamps one second apart, so the first line must hold the current time
        // less 1. One shared time for both would fail.
        clock.Advance(1);
        analytics.LogEvent("ad_impression_wuq", parameters);

        var lines = Lines(folder.File(AnalyticsService.FileName));
        Assert.Equal(["ad_impression", "ad_impression_wuq"], lines.Select(l => (string)l["name"]!));
        Assert.All(lines, l =>
        {
            Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"], Keys(l["parameters"]));
            // GetValue<double> throws on a JSON string, so this also proves that the value was
            // written as a number.
            Assert.Equal(0.0025, l["parameters"]!["value"]!.GetValue<double>());
            Assert.Equal("AppLovin", (string)l["parameters"]!["ad_platform"]!);
        });
        Assert.Equal(clock.UnixSeconds - 1, (long)lines[0]["unix"]!);
        Assert.Equal(clock.UnixSeconds, (long)lines[1]["unix"]!);
    }

    [Fact]
    public void Attribution_records_plain_events_and_revenue_reports_with_their_extra_map()
    {
        using var folder = new TempFolder();
        using var attribution = AttributionService.InDataFolder(folder.Path, clock);
        attribution.SendEvent("af_inters_logicgame");
        attribution.LogAdRevenue(new AdRevenueReport("House", MediationNetwork.ApplovinMax, 0.004, "USD",
        [
            new("ad_platform", "applovin"), new("ad_source", "House"), new("ad_unit_name", "e8fa1154824e83a8"),
            new("ad_format", "BANNER"), new("placement", "Banner"), new("value", "0.004"), new("currency", "USD"),
        ]));

        var lines = Lines(folder.File(AttributionService.FileName));
        Assert.Equal("af_inters_logicgame", (string)lines[0]["name"]!);
        // An event without parameters still has an empty object, not a null or a missing key.
        Assert.Empty(lines[0]["parameters"]!.AsObject());

        var revenue = lines[1]["parameters"]!;
        // The report's own revenue is a JSON number and its network enum becomes "applovin_max".
        // The value in the extra map was given as text.
        Assert.Equal(("House", "applovin_max", 0.004, "USD"),
            ((string)revenue["monetization_network"]!, (string)revenue["mediation_network"]!,
             revenue["revenue"]!.GetValue<double>(), (string)revenue["currency"]!));
        Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "placement", "value", "currency"],
            Keys(revenue["additional_parameters"]));
        Assert.Equal("applovin", (string)revenue["additional_parameters"]!["ad_platform"]!);
    }

    [Fact]
    public void The_impression_service_records_each_paid_impression_once_initialised()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        var rig = new AdSdkRig();
        // Shares the rig's clock and not this class's own, so the service and the SDK agree on the
        // time.
        using var impressions = ImpressionAnalyticsService.InDataFolder(folder.Path, rig.Clock);
        impressions.SubscribeTo(rig.Sdk);
        rig.Scripted.Unit(AdSdkRig.Inter).WithRevenue(0.03);

        // One whole impression: load, show and close, each followed by a pump so that its
        // callbacks arrive before the next call. Closing ends the ad before the next one is
        // loaded.
        void ShowOne(string placement)
        {
            rig.Sdk.LoadInterstitial(AdSdkRig.Inter);
            rig.Step();
            rig.Sdk.ShowInterstitial(AdSdkRig.Inter, placement);
            rig.Step();
            rig.Sdk.PressOverlayClose();
            rig.Step();
        }

        ShowOne("early");
        ShowOne("early again");
        // Subscribing alone records nothing. The two earlier impressions are dropped, not held
        // back for this call, which is why the file ends up with one line and its placement is
        // "LevelEnd".
        impressions.Initialize();
        ShowOne("LevelEnd");

        var line = Assert.Single(Lines(folder.File(ImpressionAnalyticsService.FileName)));
        var p = line["parameters"]!;
        Assert.Equal(ImpressionAnalyticsService.EventName, (string)line["name"]!);
        // 0.03 was scripted on the unit above, and "DE" is the country AdSdkRig gives the SDK.
        Assert.Equal((0.03, "Scripted", AdSdkRig.Inter, "INTER", "LevelEnd", "DE"),
            (p["revenue"]!.GetValue<double>(), (string)p["network"]!, (string)p["ad_unit_id"]!,
             (string)p["ad_format"]!, (string)p["placement"]!, (string)p["country_code"]!));
        Assert.Single(log.Warnings); // the early reports, said once
    }

    [Fact]
    public void A_failed_dependency_check_answers_on_the_pump_and_then_events_are_dropped()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        using var analytics = new AnalyticsService(
            new EventRecorder(folder.File(AnalyticsService.FileName), clock), DependencyStatus.UnavailableMissing);
        DependencyStatus? answer = null;

        analytics.CheckAndFixDependencies(s => answer = s);
        // The answer must not come inside the call itself; the Tick below delivers it.
        Assert.Null(answer);
        analytics.LogEvent("Revive"); // before the answer the SDK keeps it
        analytics.Tick();

        Assert.Equal(DependencyStatus.UnavailableMissing, answer);
        Assert.False(analytics.IsReady);
        analytics.LogEvent("Revive");
        analytics.LogEvent("Revive");
        // Three events were logged but only the one before the answer was written. The two after
        // it are dropped and share one warning.
        Assert.Single(Lines(folder.File(AnalyticsService.FileName)));
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void A_ready_service_says_so_after_its_check()
    {
        using var folder = new TempFolder();
        using var analytics = AnalyticsService.InDataFolder(folder.Path, clock);
        analytics.CheckAndFixDependencies();
        // The check has been asked for but not answered: readiness, like the callback, waits for
        // the pump.
        Assert.False(analytics.IsReady);
        analytics.Tick();
        Assert.True(analytics.IsReady);
    }

    [Fact]
    public void An_unwritable_file_is_logged_once_and_never_throws()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        // An ordinary file stands where the path needs a folder, so opening the events file fails
        // without relying on access rights.
        string blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        var recorder = new EventRecorder(Path.Combine(blocker, "events.jsonl"), clock);

        // An exception from either call would fail the test. The second call shows that the
        // warning is not repeated.
        recorder.Record("a", []);
        recorder.Record("b", []);

        Assert.Contains(blocker, Assert.Single(log.Warnings).Message);
    }

    [Fact]
    public async Task Posted_lines_match_the_file_and_reach_the_counters_through_the_pump()
    {
        using var folder = new TempFolder();
        var handler = new RecordingHandler(HttpStatusCode.OK);
        using var recorder = new EventRecorder(folder.File("a.jsonl"), clock, new Uri("http://collector.test/events?key=secret"), handler);
        using var attribution = new AttributionService(recorder);

        attribution.SendEvent("af_rewarded_displayed");
        // Waits for the post to finish, so the zero on the next line proves that the count waits
        // for Tick and not that the upload is still running.
        await recorder.Uploader!.WhenIdle();
        Assert.Equal(0, recorder.Uploader.Delivered); // not until the main thread pumps
        attribution.Tick();

        Assert.Equal(1, recorder.Uploader.Delivered);
        // Each line is posted as its own body, with the same text as in the file.
        Assert.Equal(File.ReadAllLines(folder.File("a.jsonl")), handler.Bodies);
    }

    [Fact]
    public async Task Upload_failures_are_logged_once_without_the_query_and_recording_goes_on()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        // With no status the handler throws on every request, as a refused connection would.
        var handler = new RecordingHandler(null);
        using var recorder = new EventRecorder(folder.File("a.jsonl"), clock, new Uri("http://collector.test/events?key=secret"), handler);

        recorder.Record("one", []);
        recorder.Record("two", []);
        await recorder.Uploader!.WhenIdle();
        // The failures are counted on the pump, so the checks below need this call first.
        recorder.Tick();

        Assert.Equal(2, recorder.Uploader.Failed);
        var warning = Assert.Single(log.Warnings).Message;
        Assert.Contains("http://collector.test/events", warning);
        Assert.DoesNotContain("secret", warning);
        // Both events stay in the file although neither was delivered.
        Assert.Equal(2, File.ReadAllLines(folder.File("a.jsonl")).Length);
    }

    /// <summary>Answers with a status, or throws as an unreachable host does when given none.</summary>
    private sealed class RecordingHandler(HttpStatusCode? status) : HttpMessageHandler
    {
        /// <summary>
        /// Guards bodies, because SendAsync can continue on a pool thread while the test reads the
        /// list.
        /// </summary>
        private readonly object gate = new();
        private readonly List<string> bodies = [];

        /// <summary>
        /// Returns a copy made under the lock, so a later request cannot change the array while it
        /// is compared.
        /// </summary>
        public string[] Bodies { get { lock (gate) return bodies.ToArray(); } }

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Read before taking the lock, since C# does not allow an await inside one.
            string body = await request.Content!.ReadAsStringAsync(cancellationToken);
            // Stored before the throw, so a request that fails is still listed.
            lock (gate) bodies.Add(body);
            if (status is null) throw new HttpRequestException("connection refused");
            return new HttpResponseMessage(status.Value);
        }
    }
}
