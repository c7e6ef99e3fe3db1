/*
 * Answers HTTP over a raw TCP listener. The constructor binds the port, publishes Url and starts
 * Serve, which accepts connections and hands each to its own Answer task, so a delayed reply does
 * not hold up the next client. Answer reads the request head, asks Respond and writes one reply
 * before closing. The stop token ends accepts, reads, delays and writes alike.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace MazeHunters.Game.Tests.Sdk;

/// <summary>A real HTTP server on 127.0.0.1 and a port the system picks, for tests. Each request is answered
/// by <see cref="Respond"/>: a status, a body and an optional delay before answering. It serves at most
/// <see cref="MaxRequests"/> requests and stops on its own after <see cref="Lifetime"/>, or when disposed.</summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    public static readonly TimeSpan Lifetime = TimeSpan.FromSeconds(120);
    public const int MaxRequests = 32;

    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new(Lifetime);
    private readonly Task serving;
    private int requests;

    public LoopbackHttpServer(Func<string, Response> respond)
    {
        Respond = respond;
        // Port 0 becomes a real port only once the listener has started, so Url has to be built
        // after this.
        listener.Start();
        Url = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/config";
        serving = Task.Run(Serve);
    }

    public sealed record Response(int Status, string Body, TimeSpan Delay = default);

    public Func<string, Response> Respond { get; set; }
    public string Url { get; }
    /// <summary>
    /// Counts accepted connections, answered or not. The accept loop writes it while the test
    /// thread reads it, hence the interlocked and volatile access.
    /// </summary>
    public int Requests => Volatile.Read(ref requests);

    private async Task Serve()
    {
        try
        {
            while (!stop.IsCancellationRequested && Requests < MaxRequests)
            {
                var client = await listener.AcceptTcpClientAsync(stop.Token);
                Interlocked.Increment(ref requests);
                _ = Task.Run(() => Answer(client));
            }
        }
        catch (OperationCanceledException) { }
        catch (SocketException) { }
        finally { listener.Stop(); }
    }

    private async Task Answer(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = new StringBuilder();
                var buffer = new byte[1024];
                // The head can arrive in several reads, so text is gathered until the blank line
                // that ends it.
                while (!head.ToString().Contains("\r\n\r\n"))
                {
                    int n = await stream.ReadAsync(buffer, stop.Token);
                    if (n == 0) return;
                    head.Append(Encoding.ASCII.GetString(buffer, 0, n));
                }
                // "GET /config HTTP/1.1" splits at its spaces, and index 1 gives "/config".
                string path = head.ToString().Split(' ')[1];
                var r = Respond(path);
                if (r.Delay > TimeSpan.Zero) await Task.Delay(r.Delay, stop.Token);
                // Encoded before the header is built, because Content-Length counts bytes: "é" is
                // one character but two bytes.
                byte[] body = Encoding.UTF8.GetBytes(r.Body);
                string header = $"HTTP/1.1 {r.Status} {(r.Status == 200 ? "OK" : "Error")}\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(header), stop.Token);
                await stream.WriteAsync(body, stop.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or SocketException) { }
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        try { serving.Wait(TimeSpan.FromSeconds(5)); } catch (AggregateException) { }
        stop.Dispose();
    }
}
