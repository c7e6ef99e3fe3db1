/*
 * Records paid impressions as flat JSON events through an EventRecorder. SubscribeTo attaches
 * Report to the mediation SDK's revenue event, and Report writes one event per call once
 * Initialize has run. The two calls may come in either order, but revenue reported before
 * Initialize is lost. Tick and Dispose pass straight to the recorder, which the service therefore
 * owns.
 */
using MazeHunters.Engine;
using MazeHunters.Sdk.Ads;
using MazeHunters.Sdk.Services;

namespace MazeHunters.Sdk.Analytics;

/// <summary>The second analytics service: once initialised and subscribed, it records every paid
/// impression the mediation SDK reports, by itself, with no game code in between.</summary>
public sealed class ImpressionAnalyticsService : IDisposable
{
    public const string FileName = "impressions.jsonl";
    public const string EventName = "ad_revenue";

    private readonly EventRecorder recorder;
    /// <summary>
    /// Limits the warning to one per service, however many early impressions are dropped.
    /// </summary>
    private bool earlyLogged;

    public ImpressionAnalyticsService(EventRecorder recorder) => this.recorder = recorder;

    public static ImpressionAnalyticsService InDataFolder(string dataFolder, IClock clock, Uri? endpoint = null) =>
        new(new EventRecorder(Path.Combine(dataFolder, FileName), clock, endpoint));

    public EventRecorder Recorder => recorder;
    public bool IsInitialized { get; private set; }

    /// <summary>
    /// Only sets the flag, so repeated calls are harmless; nothing sets it back.
    /// </summary>
    public void Initialize() => IsInitialized = true;

    /// <summary>
    /// No handler is ever removed here, so the SDK's event keeps a reference to this service after
    /// Dispose.
    /// </summary>
    public void SubscribeTo(MediationAdSdk sdk) => sdk.ImpressionRevenuePaid += Report;

    public void Report(AdInfo info)
    {
        if (!IsInitialized)
        {
            if (!earlyLogged)
            {
                earlyLogged = true;
                Log.Warning("Impression analytics: revenue reported before the service was initialised; not recorded");
            }
            // Dropped, not queued: a later Initialize does not bring these impressions back.
            return;
        }
        // Revenue goes in as a JSON number and the other fields as text. The currency is always
        // written as USD, so info.Revenue must be in dollars.
        recorder.Record(EventName, AnalyticsParameter.ToObject(
        [
            new AnalyticsParameter("revenue", info.Revenue),
            new AnalyticsParameter("currency", "USD"),
            new AnalyticsParameter("network", info.NetworkName),
            new AnalyticsParameter("ad_unit_id", info.AdUnitIdentifier),
            new AnalyticsParameter("ad_format", info.AdFormatLabel),
            new AnalyticsParameter("placement", info.Placement),
            new AnalyticsParameter("country_code", info.CountryCode),
            new AnalyticsParameter("creative_id", info.CreativeIdentifier),
        ]));
    }

    public void Tick() => recorder.Tick();

    public void Dispose() => recorder.Dispose();
}
