/*
 * Turns named events and ad-revenue reports into JSON objects and passes them to one
 * EventRecorder. Nothing is checked for readiness first, so every call goes straight to Record.
 * The host drives the recorder through Tick, and disposing the service disposes the recorder, even
 * one passed in by the caller.
 */
using MazeHunters.Engine;
using MazeHunters.Sdk.Services;

namespace MazeHunters.Sdk.Analytics;

/// <summary>The attribution service: named events with text values, and ad-revenue reports.</summary>
public sealed class AttributionService : IDisposable
{
    public const string FileName = "attribution.jsonl";
    public const string AdRevenueEventName = "ad_revenue";

    private readonly EventRecorder recorder;

    public AttributionService(EventRecorder recorder) => this.recorder = recorder;

    public static AttributionService InDataFolder(string dataFolder, IClock clock, Uri? endpoint = null) =>
        new(new EventRecorder(Path.Combine(dataFolder, FileName), clock, endpoint));

    public EventRecorder Recorder => recorder;
    public void SendEvent(string name, IEnumerable<KeyValuePair<string, string>>? values = null) =>
        recorder.Record(name, AnalyticsParameter.ToObject(values));

    public void LogAdRevenue(AdRevenueReport report)
    {
        // An undefined mediation network makes Code() throw here, before anything is recorded.
        var parameters = AnalyticsParameter.ToObject(
        [
            new AnalyticsParameter("monetization_network", report.MonetizationNetwork),
            new AnalyticsParameter("mediation_network", report.MediationNetwork.Code()),
            new AnalyticsParameter("revenue", report.Revenue),
            new AnalyticsParameter("currency", report.Currency),
        ]);
        // Nested rather than merged, so a caller's own "revenue" key cannot overwrite the report's
        // figure above.
        parameters["additional_parameters"] = AnalyticsParameter.ToObject(report.AdditionalParameters);
        recorder.Record(AdRevenueEventName, parameters);
    }

    public void Tick() => recorder.Tick();

    public void Dispose() => recorder.Dispose();
}
