using MazeHunters.Engine;
using MazeHunters.Sdk.Services;

namespace MazeHunters.Sdk.Analytics;

/// <summary>The main analytics service. It is usable once its dependency check has answered
/// <see cref="DependencyStatus.Available"/>; events logged while the check is still pending are recorded
/// (the SDK buffers them), events after a failed check are dropped. Queuing until ready is the game's affair.</summary>
public sealed class AnalyticsService : IDisposable
{
    public const string FileName = "analytics.jsonl";

    private readonly EventRecorder recorder;
    private readonly DependencyStatus deviceStatus;
    private bool dropLogged;

    /// <param name="deviceStatus">What the dependency check will find; tests choose a failing one.</param>
    public AnalyticsService(EventRecorder recorder, DependencyStatus deviceStatus = DependencyStatus.Available)
    {
        this.recorder = recorder;
        this.deviceStatus = deviceStatus;
    }

    public static AnalyticsService InDataFolder(string dataFolder, IClock clock, Uri? endpoint = null) =>
        new(new EventRecorder(Path.Combine(dataFolder, FileName), clock, endpoint));

    public EventRecorder Recorder => recorder;

    /// <summary>Null until the dependency check has answered.</summary>
    public DependencyStatus? Status { get; private set; }

    public bool IsReady => Status == DependencyStatus.Available;

    /// <summary>Answers on the next <see cref="Tick"/>, on the main thread.</summary>
    public void CheckAndFixDependencies(Action<DependencyStatus>? done = null) => recorder.Later(() =>
    {
        Status = deviceStatus;
        done?.Invoke(deviceStatus);
    });

    public void LogEvent(string name, params AnalyticsParameter[] parameters) => LogEvent(name, (IEnumerable<AnalyticsParameter>)parameters);

    public void LogEvent(string name, IEnumerable<AnalyticsParameter>? parameters)
    {
        if (Status is { } status && status != DependencyStatus.Available)
        {
            if (!dropLogged)
            {
                dropLogged = true;
                Log.Warning($"Analytics: unavailable ({status}); events are not recorded");
            }
            return;
        }
        recorder.Record(name, AnalyticsParameter.ToObject(parameters));
    }

    public void Tick() => recorder.Tick();

    public void Dispose() => recorder.Dispose();
}
