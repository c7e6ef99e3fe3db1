using System.Text;
using MazeHunters.Engine;

namespace MazeHunters.Sdk.Services;

/// <summary>Posts recorded lines to an HTTP endpoint in the background. Posting never blocks the caller;
/// outcomes come back through the <see cref="MainThreadQueue"/>, so the counters change only on the main
/// thread. The first failure is logged, later ones only counted.</summary>
public sealed class EventUploader : IDisposable
{
    public const int MaxInFlight = 64;

    private readonly Uri endpoint;
    private readonly MainThreadQueue mainThread;
    private readonly HttpClient client;
    private readonly object gate = new();
    private readonly HashSet<Task> inFlight = [];
    private bool failureLogged;
    private bool overflowLogged;

    public EventUploader(Uri endpoint, MainThreadQueue mainThread, HttpMessageHandler? handler = null)
    {
        this.endpoint = endpoint;
        this.mainThread = mainThread;
        client = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        client.Timeout = TimeSpan.FromSeconds(10);
    }

    public int Delivered { get; private set; }
    public int Failed { get; private set; }
    public int Dropped { get; private set; }

    /// <summary>The endpoint without its query, which may carry a key.</summary>
    public string EndpointForLog => endpoint.GetLeftPart(UriPartial.Path);

    public void Post(string jsonLine)
    {
        lock (gate)
        {
            if (inFlight.Count >= MaxInFlight)
            {
                Dropped++;
                if (!overflowLogged)
                {
                    overflowLogged = true;
                    Log.Warning($"{EndpointForLog}: too many posts waiting; dropping lines until it catches up");
                }
                return;
            }
        }

        var task = Task.Run(() => Send(jsonLine));
        lock (gate) inFlight.Add(task);
        task.ContinueWith(t => { lock (gate) inFlight.Remove(t); }, TaskScheduler.Default);
    }

    /// <summary>Completes when every post started so far has finished (tests await it; the game never does).</summary>
    public Task WhenIdle()
    {
        lock (gate) return Task.WhenAll(inFlight.ToArray());
    }

    private async Task Send(string jsonLine)
    {
        string? error = null;
        try
        {
            using var content = new StringContent(jsonLine, Encoding.UTF8, "application/json");
            using var response = await client.PostAsync(endpoint, content).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) error = $"HTTP {(int)response.StatusCode}";
        }
        catch (Exception e)
        {
            error = e.GetType().Name + ": " + e.Message;
        }
        mainThread.Post(() => Completed(error));
    }

    private void Completed(string? error)
    {
        if (error is null)
        {
            Delivered++;
            return;
        }
        Failed++;
        if (failureLogged) return;
        failureLogged = true;
        Log.Warning($"{EndpointForLog}: posting an event failed ({error}); further failures are not logged");
    }

    public void Dispose() => client.Dispose();
}
