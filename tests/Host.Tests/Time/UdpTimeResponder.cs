using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace GameHost.Host.Tests.Time;

/// <summary>
/// A real UDP time server on the loopback: it answers each request with what <see cref="Reply"/> makes of it,
/// from its own port or, with <see cref="ReplyFromAnotherPort"/>, from a second socket; with <see cref="SentFirst"/>
/// it sends that datagram from its own port just before each answer. While <see cref="Held"/> it keeps its answers
/// until <see cref="Release"/>.
/// </summary>
internal sealed class UdpTimeResponder : IDisposable
{
    /// <summary>A transmit time of 1995, in seconds since 1900: no clock takes it.</summary>
    public const uint Before2017Seconds = 3_000_000_000;

    private readonly UdpClient _socket = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly UdpClient _otherSocket = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly TaskCompletionSource _released = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly CancellationTokenSource _stop = new();
    private int _requests;

    public UdpTimeResponder(Func<byte[], byte[]?> reply)
    {
        Reply = reply;
        _ = Task.Run(ServeAsync);
    }

    public Func<byte[], byte[]?> Reply { get; }

    public bool ReplyFromAnotherPort { get; init; }

    /// <summary>A datagram, made of the request, sent before the answer, as an injector racing the server would.</summary>
    public Func<byte[], byte[]>? SentFirst { get; init; }

    public bool Held { get; init; }

    public string Server => $"127.0.0.1:{((IPEndPoint)_socket.Client.LocalEndPoint!).Port}";

    public int Requests => Volatile.Read(ref _requests);

    public byte[]? LastRequest { get; private set; }

    public void Release() => _released.TrySetResult();

    /// <summary>
    /// A server reply to <paramref name="request"/>: by default leap indicator 0, version 3, mode 4, stratum 2, its
    /// transmit timestamp as originate, the given transmit time.
    /// </summary>
    public static byte[] ServerReply(byte[] request, uint seconds, uint fraction, int length = 48, byte firstByte = 0x1C, byte stratum = 2)
    {
        var reply = new byte[Math.Max(length, 48)];
        reply[0] = firstByte;
        reply[1] = stratum;
        request.AsSpan(40, 8).CopyTo(reply.AsSpan(24));
        BinaryPrimitives.WriteUInt32BigEndian(reply.AsSpan(40), seconds);
        BinaryPrimitives.WriteUInt32BigEndian(reply.AsSpan(44), fraction);
        return reply[..length];
    }

    public void Dispose()
    {
        _stop.Cancel();
        Release();
        _socket.Dispose();
        _otherSocket.Dispose();
    }

    private async Task ServeAsync()
    {
        try
        {
            while (true)
            {
                var request = await _socket.ReceiveAsync(_stop.Token);
                LastRequest = request.Buffer;
                Interlocked.Increment(ref _requests);
                if (Held) await _released.Task;
                if (Reply(request.Buffer) is not { } reply) continue;
                if (SentFirst is { } forge) await _socket.SendAsync(forge(request.Buffer), request.RemoteEndPoint, _stop.Token);
                await (ReplyFromAnotherPort ? _otherSocket : _socket).SendAsync(reply, request.RemoteEndPoint, _stop.Token);
            }
        }
        catch (Exception failure) when (failure is OperationCanceledException or ObjectDisposedException or SocketException)
        {
            // Stopped.
        }
    }
}
