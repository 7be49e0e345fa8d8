/*
 * Answers real HTTP requests for the networking tests. The constructor starts listening and runs
 * AcceptAll in the background, which hands each client to a Serve task of its own. Serve reads one
 * request, answers by its path and closes the connection. The token in _stop is shared by all of
 * them, and Dispose cancels it to end the accept loop and the requests that wait.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace GameHost.Engine.Tests.Networking;

/// <summary>
/// A small HTTP/1.1 server on a loopback port of its own: "/ok" answers "hello", "/missing" 404, "/redirect" 302 to
/// "/ok", "/slow" waits until the server stops, "/large" sends two MiB, "/echo" returns the request body and its type.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>
    /// 2 &lt;&lt; 20 is 2 × 1,048,576 = 2,097,152 bytes.
    /// </summary>
    public const int LargeSize = 2 << 20;

    /// <summary>
    /// Port 0 lets the system pick a free port, so servers in tests that run side by side do not
    /// collide.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();

    public LoopbackHttpServer()
    {
        // The real port is known only once the listener has started, and Url reads it from there.
        _listener.Start();
        _ = Task.Run(AcceptAll);
    }

    public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{path}";

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptAll()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception failure) when (failure is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                // These exceptions are how a stopped or cancelled listener ends a waiting accept,
                // so the loop just finishes.
                return;
            }
            // The task is not awaited, so a client waiting on "/slow" does not hold up the next
            // one.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        // Disposing the client closes the connection, as the "Connection: close" header announces.
        using var _ = client;
        var stream = client.GetStream();
        try
        {
            var (path, contentType, body) = await ReadRequest(stream);
            switch (path)
            {
                case "/ok": await Answer(stream, "200 OK", "text/plain", "hello"u8.ToArray()); break;
                case "/redirect": await Answer(stream, "302 Found", "text/plain", [], "Location: /ok\r\n"); break;
                case "/large": await Answer(stream, "200 OK", "application/octet-stream", new byte[LargeSize]); break;
                case "/echo": await Answer(stream, "200 OK", "text/plain", [.. Encoding.ASCII.GetBytes(contentType + "\n"), .. body]); break;
                // No answer is sent: the wait ends only by cancellation, which the catch below
                // absorbs.
                case "/slow": await Task.Delay(Timeout.Infinite, _stop.Token); break;
                default: await Answer(stream, "404 Not Found", "text/plain", "no such page"u8.ToArray()); break;
            }
        }
        catch (Exception failure) when (failure is IOException or OperationCanceledException or SocketException)
        {
        }
    }

    private static async Task<(string Path, string ContentType, byte[] Body)> ReadRequest(NetworkStream stream)
    {
        var head = new List<byte>();
        // Reading single bytes stops exactly after the blank line that ends the headers, so no
        // byte of the body is lost. A closed connection also ends the loop.
        var one = new byte[1];
        while (!head.TakeLast(4).SequenceEqual("\r\n\r\n"u8.ToArray()) && await stream.ReadAsync(one) == 1) head.Add(one[0]);
        var lines = Encoding.ASCII.GetString([.. head]).Split("\r\n");
        // Names match in any case, and a missing header gives an empty string.
        string Header(string name) => lines.FirstOrDefault(l => l.StartsWith(name + ":", StringComparison.OrdinalIgnoreCase))?[(name.Length + 1)..].Trim() ?? "";
        // Without a usable Content-Length the body is empty, as for a GET. If the client closes
        // before sending all of it, the read throws an IOException that Serve catches.
        var body = new byte[int.TryParse(Header("Content-Length"), out var length) ? length : 0];
        await stream.ReadExactlyAsync(body);
        // The path is the second word of the request line: "GET /ok HTTP/1.1" gives "/ok".
        return (lines[0].Split(' ')[1], Header("Content-Type"), body);
    }

    /// <summary>
    /// Each extra header must end with its own line break, because the text goes directly in front
    /// of the Connection header.
    /// </summary>
    private static async Task Answer(NetworkStream stream, string status, string type, byte[] body, string extraHeaders = "")
    {
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\nContent-Type: {type}\r\nContent-Length: {body.Length}\r\n{extraHeaders}Connection: close\r\n\r\n"));
        await stream.WriteAsync(body);
    }
}
