using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace GameHost.Host.Tests.Assets;

/// <summary>A real HTTP server on 127.0.0.1 that serves files by path.</summary>
public sealed class LoopbackFileServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly ConcurrentDictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    private readonly Task _serving;

    public LoopbackFileServer()
    {
        BaseUrl = $"http://127.0.0.1:{FreePort()}";
        _listener.Prefixes.Add(BaseUrl + "/");
        _listener.Start();
        _serving = Task.Run(ServeAsync);
    }

    public string BaseUrl { get; }

    /// <summary>Serves the files under the path prefix (such as "/cdn/Android").</summary>
    public void Publish(string prefix, Dictionary<string, byte[]> files)
    {
        foreach (var (fileName, data) in files) _files[prefix + "/" + fileName] = data;
    }

    /// <summary>A port on which nothing listens: connections to it are refused.</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception failure) when (failure is HttpListenerException or ObjectDisposedException)
            {
                return;
            }
            var path = context.Request.Url!.AbsolutePath;
            using var response = context.Response;
            if (_files.TryGetValue(path, out var data))
            {
                response.ContentLength64 = data.Length;
                await response.OutputStream.WriteAsync(data);
            }
            else response.StatusCode = 404;
        }
    }

    /// <summary>Stops serving; a second call does nothing.</summary>
    public void Dispose()
    {
        if (!_listener.IsListening) return;
        _listener.Stop();
        _listener.Close();
        _serving.Wait(TimeSpan.FromSeconds(5));
    }
}
