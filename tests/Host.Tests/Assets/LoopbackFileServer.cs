using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace GameHost.Host.Tests.Assets;

/// <summary>A real HTTP server on 127.0.0.1 that serves files by path, each request on its own task.</summary>
public sealed class LoopbackFileServer : IDisposable
{
    private const int StartAttempts = 5;
    private readonly HttpListener _listener;
    private readonly ConcurrentDictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> _stalls = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, (long Claimed, long Streamed)> _generated = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, TaskCompletionSource> _holds = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> _drops = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> _requests = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stopping = new();
    private readonly ConcurrentBag<Task> _responses = [];
    private readonly Task _serving;

    public LoopbackFileServer()
    {
        // A free port can be taken by another test between the probe and the start: try another.
        for (var attempt = 1; ; attempt++)
        {
            BaseUrl = $"http://127.0.0.1:{FreePort()}";
            _listener = new HttpListener();
            _listener.Prefixes.Add(BaseUrl + "/");
            try
            {
                _listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < StartAttempts)
            {
                _listener.Close();
            }
        }
        _serving = Task.Run(ServeAsync);
    }

    public string BaseUrl { get; }

    /// <summary>The path of every request so far, in the order they came.</summary>
    public ConcurrentQueue<string> RequestedPaths { get; } = new();

    /// <summary>Serves the files under the path prefix (such as "/cdn/Android").</summary>
    public void Publish(string prefix, Dictionary<string, byte[]> files)
    {
        foreach (var (fileName, data) in files) _files[prefix + "/" + fileName] = data;
    }

    /// <summary>Sends only the first <paramref name="sentBytes"/> of a published file, then holds the transfer open until the server stops.</summary>
    public void Stall(string path, int sentBytes) => _stalls[path] = sentBytes;

    /// <summary>
    /// Serves zeros at <paramref name="path"/> under a length header of <paramref name="claimedBytes"/>; after
    /// <paramref name="streamedBytes"/> (the test's bound on what reaches the disk) the connection is cut.
    /// </summary>
    public void PublishGenerated(string path, long claimedBytes, long streamedBytes) => _generated[path] = (claimedBytes, streamedBytes);

    /// <summary>Requests for the path wait, before any byte of the answer, until <see cref="Release"/>.</summary>
    public void Hold(string path) => _holds[path] = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Release(string path) => _holds[path].TrySetResult();

    /// <summary>The first <paramref name="count"/> answers for the path break off halfway: the connection is dropped.</summary>
    public void DropFirst(string path, int count) => _drops[path] = count;

    /// <summary>Requests received for the path so far.</summary>
    public int RequestCount(string path) => _requests.GetValueOrDefault(path);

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
            _responses.Add(Task.Run(() => RespondAsync(context)));
        }
    }

    private async Task RespondAsync(HttpListenerContext context)
    {
        var path = context.Request.Url!.AbsolutePath;
        RequestedPaths.Enqueue(path);
        using var response = context.Response;
        _requests.AddOrUpdate(path, 1, (_, count) => count + 1);
        try
        {
            if (_holds.TryGetValue(path, out var hold)) await hold.Task.WaitAsync(_stopping.Token);
            if (_generated.TryGetValue(path, out var generated))
            {
                await StreamZerosAsync(response, generated.Claimed, generated.Streamed);
                return;
            }
            if (!_files.TryGetValue(path, out var data))
            {
                response.StatusCode = 404;
                return;
            }
            response.ContentLength64 = data.Length;
            if (TakeDrop(path))
            {
                await response.OutputStream.WriteAsync(data.AsMemory(0, data.Length / 2));
                await response.OutputStream.FlushAsync();
                response.Abort();
            }
            else if (_stalls.TryGetValue(path, out var sentBytes))
            {
                await response.OutputStream.WriteAsync(data.AsMemory(0, sentBytes));
                await response.OutputStream.FlushAsync();
                await Task.Delay(Timeout.Infinite, _stopping.Token);
            }
            else await response.OutputStream.WriteAsync(data);
        }
        catch (Exception failure) when (failure is HttpListenerException or ObjectDisposedException or OperationCanceledException)
        {
            response.Abort();
        }
    }

    private bool TakeDrop(string path)
    {
        while (_drops.TryGetValue(path, out var left) && left > 0)
            if (_drops.TryUpdate(path, left - 1, left)) return true;
        return false;
    }

    private async Task StreamZerosAsync(HttpListenerResponse response, long claimedBytes, long streamedBytes)
    {
        response.ContentLength64 = claimedBytes;
        var block = new byte[65536];
        for (long sent = 0; sent < Math.Min(claimedBytes, streamedBytes); sent += block.Length)
            await response.OutputStream.WriteAsync(block.AsMemory(0, (int)Math.Min(block.Length, streamedBytes - sent)), _stopping.Token);
        if (streamedBytes < claimedBytes) response.Abort();
    }

    /// <summary>Stops serving; a second call does nothing.</summary>
    public void Dispose()
    {
        if (!_listener.IsListening) return;
        // Responses end before the listener stops: stopping under an open response can fail to release the port.
        _stopping.Cancel();
        Task.WaitAll([.. _responses], TimeSpan.FromSeconds(5));
        // Close alone: after a Stop, Close binds the port once more to release it, and the port may be taken by then.
        _listener.Close();
        _serving.Wait(TimeSpan.FromSeconds(5));
    }
}
