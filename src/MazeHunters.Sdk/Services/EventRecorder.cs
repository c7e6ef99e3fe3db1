using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using MazeHunters.Engine;

namespace MazeHunters.Sdk.Services;

/// <summary>Writes each event as one JSON object per line, <c>{"time", "unix", "name", "parameters"}</c>,
/// to its file, and posts the same line to the endpoint when one is configured.</summary>
public sealed class EventRecorder : IDisposable
{
    private static readonly JsonSerializerOptions compact = new() { WriteIndented = false };
    private readonly IClock clock;
    private readonly JsonLinesFile file;
    private readonly MainThreadQueue mainThread = new();

    public EventRecorder(string path, IClock clock, Uri? endpoint = null, HttpMessageHandler? handler = null)
    {
        this.clock = clock;
        file = new JsonLinesFile(path);
        if (endpoint is not null) Uploader = new EventUploader(endpoint, mainThread, handler);
    }

    public string Path => file.Path;
    public EventUploader? Uploader { get; }
    public int Recorded { get; private set; }

    /// <summary>Delivers background results and queued work to the main thread.</summary>
    public void Tick() => mainThread.RunPending();

    /// <summary>Runs <paramref name="action"/> on the next <see cref="Tick"/>.</summary>
    public void Later(Action action) => mainThread.Post(action);

    public void Record(string name, JsonObject parameters)
    {
        var line = new JsonObject
        {
            ["time"] = clock.LocalNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff", CultureInfo.InvariantCulture),
            ["unix"] = clock.UnixSeconds,
            ["name"] = name,
            ["parameters"] = parameters,
        }.ToJsonString(compact);
        file.Append(line);
        Uploader?.Post(line);
        Recorded++;
    }

    public void Dispose() => Uploader?.Dispose();
}
