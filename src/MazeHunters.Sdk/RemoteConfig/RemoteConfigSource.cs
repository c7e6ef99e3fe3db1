using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using MazeHunters.Engine;
using MazeHunters.Sdk.Services;

namespace MazeHunters.Sdk.RemoteConfig;

/// <summary>Reads the configuration's values from its source, off the main thread: an HTTP(S) URL, or
/// a JSON file named by a file: URI or a path. The answer is an object of keys and values, either
/// flat or under "entries". Every failure becomes one <see cref="RemoteConfigFetchException"/>.</summary>
internal sealed class RemoteConfigSource : IDisposable
{
    private readonly HttpClient client;
    private readonly string dataFolder;

    public RemoteConfigSource(string dataFolder, HttpMessageHandler? handler)
    {
        this.dataFolder = dataFolder;
        client = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        // Each request carries its own deadline (the settings' timeout).
        client.Timeout = Timeout.InfiniteTimeSpan;
    }

    /// <summary>The source as it may be logged: a URL without its query (it may carry a key).</summary>
    public static string ForLog(string source) =>
        Uri.TryCreate(source, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https"
            ? uri.GetLeftPart(UriPartial.Path)
            : source;

    public async Task<Dictionary<string, string>> ReadAsync(string source, TimeSpan timeout, CancellationToken stop)
    {
        string text;
        if (Uri.TryCreate(source, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https")
            text = await Download(uri, timeout, stop).ConfigureAwait(false);
        else
            text = ReadFile(uri is { IsFile: true } ? uri.LocalPath : Path.GetFullPath(source, dataFolder));
        return Values(text);
    }

    private async Task<string> Download(Uri uri, TimeSpan timeout, CancellationToken stop)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(stop);
        deadline.CancelAfter(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                throw Error($"answered HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
            if (response.Content.Headers.ContentLength > JsonFiles.MaxBytes)
                throw Error($"answered {response.Content.Headers.ContentLength} bytes, more than {JsonFiles.MaxBytes}");
            await using var body = await response.Content.ReadAsStreamAsync(deadline.Token).ConfigureAwait(false);
            return await ReadLimited(body, deadline.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!stop.IsCancellationRequested)
        {
            throw Error($"did not answer within {timeout.TotalSeconds:0.##} s");
        }
        catch (HttpRequestException e)
        {
            throw Error($"cannot be reached ({e.Message})");
        }
    }

    private static async Task<string> ReadLimited(Stream body, CancellationToken token)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = await body.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            buffer.Write(chunk, 0, n);
            if (buffer.Length > JsonFiles.MaxBytes) throw Error($"answered more than {JsonFiles.MaxBytes} bytes");
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static string ReadFile(string path)
    {
        if (SmallFile.TryReadText(path, JsonFiles.MaxBytes, out var text, out var problem)) return text;
        throw Error(problem ?? "does not exist");
    }

    private static Dictionary<string, string> Values(string text)
    {
        var root = JsonFiles.ParseObject(text, out var problem) ?? throw Error($"answered something that is {problem}");
        var entries = root["entries"] as JsonObject ?? root;
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, node) in entries)
        {
            values[key] = node switch
            {
                null => "",
                JsonValue v when v.TryGetValue(out string? s) => s,
                // Numbers and truth values keep their JSON spelling; objects and arrays too, and then read as nothing.
                _ => node.ToJsonString(),
            };
        }
        return values;
    }

    private static RemoteConfigFetchException Error(string what) => new(what, FetchFailureReason.Error);

    public void Dispose() => client.Dispose();
}
