using System.Buffers;
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace GameHost.GameServer;

/// <summary>
/// A small game server speaking the client's frame format over TCP. Each client is served by its
/// own loop: the packets of every receive that finds more bytes already waiting are answered
/// together, in one send. A client that breaks the format or sends a packet over
/// <see cref="MaxPacketSize"/> bytes, the most the client's receive ring holds, is disconnected.
/// </summary>
public sealed class GameServer : IAsyncDisposable
{
    public const int MaxPacketSize = 262136;

    /// <summary>Answers gathered past this size leave without waiting for the rest of the bytes received.</summary>
    private const int MostGatheredReplies = 256 * 1024;

    private readonly Socket _listener;
    private readonly CancellationTokenSource _stopping = new();
    private readonly ConcurrentDictionary<Client, Task> _clients = new();
    private readonly CommandHandler _handler;
    private readonly TextWriter _log;
    private readonly Task _acceptLoop;
    private int _lastPlayerId;

    private GameServer(IPEndPoint endPoint, TimeProvider clock, TextWriter log)
    {
        _log = log;
        _listener = new Socket(endPoint.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        // A server started again at once takes its port back from the old connections' wait.
        _listener.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
        _listener.Bind(endPoint);
        _listener.Listen();
        _handler = new CommandHandler(() => Interlocked.Increment(ref _lastPlayerId), clock, new Lot(), ToEveryone);
        _acceptLoop = AcceptClientsAsync();
    }

    /// <summary>The address and port the server listens on (port 0 at start picks a free one).</summary>
    public IPEndPoint EndPoint => (IPEndPoint)_listener.LocalEndPoint!;

    /// <param name="log">Where refused clients are reported; nowhere by default.</param>
    public static GameServer Start(IPEndPoint endPoint, TimeProvider? clock = null, TextWriter? log = null) =>
        new(endPoint, clock ?? TimeProvider.System, log ?? TextWriter.Null);

    public async ValueTask DisposeAsync()
    {
        await _stopping.CancelAsync();
        _listener.Dispose();
        foreach (var client in _clients.Keys) client.Socket.Dispose();
        await Task.WhenAll(_clients.Values.Append(_acceptLoop));
        _stopping.Dispose();
    }

    private void ToEveryone(byte[] frames)
    {
        foreach (var client in _clients.Keys) client.Post(frames);
    }

    private async Task AcceptClientsAsync()
    {
        while (!_stopping.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = await _listener.AcceptAsync(_stopping.Token);
            }
            catch (Exception exception) when (exception is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            socket.NoDelay = true;
            var client = new Client(socket);
            _clients[client] = ServeAsync(client);
        }
    }

    private async Task ServeAsync(Client client)
    {
        await Task.Yield();
        var socket = client.Socket;
        EndPoint? peer = null;
        var decoder = new FrameDecoder(MaxPacketSize);
        var replies = new ArrayBufferWriter<byte>();
        try
        {
            // A server stopping as the client arrives has closed its socket already.
            peer = socket.RemoteEndPoint;
            while (true)
            {
                var received = await socket.ReceiveAsync(decoder.GetFreeSpace(), _stopping.Token);
                if (received == 0) return;
                decoder.Advance(received);
                while (decoder.TryReadPacket(out var packet)) _handler.Handle(packet, client, replies);
                if (socket.Available > 0 && replies.WrittenCount < MostGatheredReplies) continue;
                client.Post(replies.WrittenSpan);
                replies.ResetWrittenCount();
            }
        }
        catch (InvalidDataException refused)
        {
            _log.WriteLine($"Disconnected {peer}: {refused.Message}");
        }
        catch (Exception exception) when (exception is OperationCanceledException or ObjectDisposedException or SocketException)
        {
        }
        finally
        {
            _clients.TryRemove(client, out _);
            socket.Dispose();
        }
    }
}
