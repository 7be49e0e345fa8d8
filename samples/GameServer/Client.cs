using System.Buffers;
using System.Net.Sockets;

namespace GameHost.GameServer;

/// <summary>
/// One connected client: who it logged in as, and the bytes waiting to go to it. Whatever is posted
/// while a send is under way leaves together in the next one. A client that lets more than
/// <see cref="MaxWaitingBytes"/> wait is disconnected.
/// </summary>
internal sealed class Client(Socket socket)
{
    public const int MaxWaitingBytes = 8 * 1024 * 1024;

    private readonly Lock _lock = new();
    private ArrayBufferWriter<byte> _waiting = new();
    private ArrayBufferWriter<byte> _sending = new();
    private bool _isSending;

    public Socket Socket { get; } = socket;

    /// <summary>The name a bid of this client holds the lot under; empty before a login.</summary>
    public string Bidder { get; set; } = "";

    /// <summary>Queues frames for the client and starts a send unless one is under way.</summary>
    public void Post(ReadOnlySpan<byte> frames)
    {
        if (frames.IsEmpty) return;
        lock (_lock)
        {
            if (_waiting.WrittenCount + frames.Length > MaxWaitingBytes)
            {
                Socket.Dispose();
                return;
            }
            _waiting.Write(frames);
            if (_isSending) return;
            _isSending = true;
        }
        _ = SendWaitingAsync();
    }

    private async Task SendWaitingAsync()
    {
        try
        {
            while (true)
            {
                lock (_lock)
                {
                    if (_waiting.WrittenCount == 0)
                    {
                        _isSending = false;
                        return;
                    }
                    (_waiting, _sending) = (_sending, _waiting);
                    _waiting.ResetWrittenCount();
                }
                await Socket.SendAsync(_sending.WrittenMemory);
            }
        }
        catch (Exception exception) when (exception is ObjectDisposedException or SocketException)
        {
            // The client is gone; its serving loop ends too.
        }
    }
}
