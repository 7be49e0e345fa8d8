using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Text;

namespace GameHost.Host.Tests.Time;

/// <summary>
/// A real HTTPS server on the loopback with the test certificate: each request gets the raw response text that
/// <see cref="Respond"/> makes of its path, or none at all (the connection stays open until the server stops).
/// </summary>
internal sealed class HttpsTimeServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly List<string> _paths = [];

    public HttpsTimeServer(Func<string, string?> respond)
    {
        Respond = respond;
        _listener.Start();
        _ = Task.Run(AcceptAsync);
    }

    public Func<string, string?> Respond { get; }

    public string Address(string path) => $"https://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{path}";

    public IReadOnlyList<string> Paths
    {
        get
        {
            lock (_paths) return [.. _paths];
        }
    }

    /// <summary>A whole response with the status line, the headers given and a short body.</summary>
    public static string Response(string status, params string[] headers) =>
        $"HTTP/1.1 {status}\r\n{string.Concat(headers.Select(header => header + "\r\n"))}Content-Length: 2\r\nConnection: close\r\n\r\nok";

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptAsync()
    {
        try
        {
            while (true)
            {
                var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                _ = Task.Run(() => ServeAsync(client));
            }
        }
        catch (Exception failure) when (failure is OperationCanceledException or ObjectDisposedException or SocketException)
        {
            // Stopped.
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                await using var tls = new SslStream(client.GetStream());
                await tls.AuthenticateAsServerAsync(TestCertificates.Server, false, false);
                var path = await ReadRequestPathAsync(tls);
                lock (_paths) _paths.Add(path);
                if (Respond(path) is not { } response)
                {
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    return;
                }
                await tls.WriteAsync(Encoding.ASCII.GetBytes(response), _stop.Token);
            }
            catch (Exception failure) when (failure is IOException or OperationCanceledException or System.Security.Authentication.AuthenticationException)
            {
                // The client went away, refused the certificate, or the server stopped.
            }
        }
    }

    private async Task<string> ReadRequestPathAsync(Stream stream)
    {
        var head = new StringBuilder();
        var buffer = new byte[1024];
        while (!head.ToString().Contains("\r\n\r\n"))
        {
            var read = await stream.ReadAsync(buffer, _stop.Token);
            if (read == 0) throw new IOException("the client closed before its request ended");
            head.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }
        return head.ToString().Split(' ')[1];
    }
}
