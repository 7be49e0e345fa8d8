using System.Buffers;
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace GameHost.GameServer;

/// <summary>
/// A small game server speaking the client's frame format over TCP. Each client is served by its
/// own loop: the packets of one receive are answered together in one send. A client that breaks
/// the format or sends a packet over <see cref="MaxPacketSize"/> bytes is disconnected.
/// </summary>
public sealed class GameServer : IAsyncDisposable
{
    public const int MaxPacketSize = 1 << 20;

    private readonly Socket _listener;
    private readonly CancellationTokenSource _stopping = new();
    private readonly ConcurrentDictionary<Socket, Task> _clients = new();
    private readonly CommandHandler _handler;
    private readonly Task _acceptLoop;
    private int _lastPlayerId;

    private GameServer(IPEndPoint endPoint, TimeProvider clock)
    {
        _listener = new Socket(endPoint.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        _listener.Bind(endPoint);
        _listener.Listen();
        _handler = new CommandHandler(() => Interlocked.Increment(ref _lastPlayerId), clock);
        _acceptLoop = AcceptClientsAsync();
    }

    /// <summary>The address and port the server listens on (port 0 at start picks a free one).</summary>
    public IPEndPoint EndPoint => (IPEndPoint)_listener.LocalEndPoint!;

    public static GameServer Start(IPEndPoint endPoint, TimeProvider? clock = null) => new(endPoint, clock ?? TimeProvider.System);

    public async ValueTask DisposeAsync()
    {
        await _stopping.CancelAsync();
        _listener.Dispose();
        foreach (var client in _clients.Keys) client.Dispose();
        await Task.WhenAll(_clients.Values.Append(_acceptLoop));
        _stopping.Dispose();
    }

    private async Task AcceptClientsAsync()
    {
        while (!_stopping.IsCancellationRequested)
        {
            Socket client;
            try
            {
                client = await _listener.AcceptAsync(_stopping.Token);
            }
            catch (Exception exception) when (exception is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            client.NoDelay = true;
            _clients[client] = ServeAsync(client);
        }
    }

    private async Task ServeAsync(Socket client)
    {
        await Task.Yield();
        var decoder = new FrameDecoder(MaxPacketSize);
        var replies = new ArrayBufferWriter<byte>();
        try
        {
            while (true)
            {
                var received = await client.ReceiveAsync(decoder.GetFreeSpace(), _stopping.Token);
                if (received == 0) return;
                decoder.Advance(received);
                while (decoder.TryReadPacket(out var packet)) _handler.Handle(packet, replies);
                if (replies.WrittenCount == 0) continue;
                await client.SendAsync(replies.WrittenMemory, _stopping.Token);
                replies.ResetWrittenCount();
            }
        }
        catch (Exception exception) when (exception is OperationCanceledException or ObjectDisposedException or SocketException or InvalidDataException)
        {
        }
        finally
        {
            _clients.TryRemove(client, out _);
            client.Dispose();
        }
    }
}
