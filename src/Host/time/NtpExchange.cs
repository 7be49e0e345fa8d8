using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace TimeDefense;

/// <summary>Resolves a host name to its addresses, in the resolver's order.</summary>
internal delegate Task<IPAddress[]> ResolveHost(string host, CancellationToken cancel);

/// <summary>
/// One NTP exchange over UDP with a socket connected to the server, so that the system delivers only datagrams
/// from that server's address and port. Everything after the server text is checked runs off the caller's thread.
/// </summary>
internal static class NtpExchange
{
    public const int DefaultPort = 123;

    // Room for a reply with extension fields; only its first 48 bytes are read.
    private const int ReceiveBufferLength = 1024;

    /// <summary>
    /// Starts the exchange with <paramref name="server"/> (a host, or host:port); fails at once on a malformed server
    /// text. The task gives the reply's transmit time in milliseconds since 1900, or none when the socket did not
    /// connect, and fails on a resolution, socket or time-out failure or a reply that does not answer the request.
    /// </summary>
    public static Task<ulong?> RequestAsync(string server, int sendTimeoutMs, int receiveTimeoutMs, ResolveHost? resolve = null)
    {
        var (host, port) = ParseServer(server);
        return ExchangeAsync(host, port, sendTimeoutMs, receiveTimeoutMs, resolve ?? Dns.GetHostAddressesAsync);
    }

    internal static (string Host, int Port) ParseServer(string server)
    {
        var colon = server.LastIndexOf(':');
        if (colon < 0) return (RequireHost(server, server), DefaultPort);
        var portText = server[(colon + 1)..];
        return int.TryParse(portText, NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port is > 0 and <= IPEndPoint.MaxPort
            ? (RequireHost(server[..colon], server), port)
            : throw new FormatException($"The NTP server \"{server}\" has no port from 1 to {IPEndPoint.MaxPort} after its colon");
    }

    private static string RequireHost(string host, string server) =>
        host.Length > 0 ? host : throw new FormatException($"The NTP server \"{server}\" names no host");

    private static async Task<ulong?> ExchangeAsync(string host, int port, int sendTimeoutMs, int receiveTimeoutMs, ResolveHost resolve)
    {
        var request = NtpPacket.NewRequest();
        var address = await FirstAddressAsync(host, resolve).ConfigureAwait(false);
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        await socket.ConnectAsync(new IPEndPoint(address, port)).ConfigureAwait(false);
        if (!socket.Connected) return null;
        await WithinAsync(sendTimeoutMs, $"Sending to the NTP server {host}:{port}", token => socket.SendAsync(request, SocketFlags.None, token)).ConfigureAwait(false);
        var reply = new byte[ReceiveBufferLength];
        var received = await WithinAsync(receiveTimeoutMs, $"Waiting for the reply of the NTP server {host}:{port}", token => socket.ReceiveAsync(reply, SocketFlags.None, token)).ConfigureAwait(false);
        return NtpPacket.ReadTransmitMs(request, reply.AsSpan(0, received));
    }

    private static async Task<IPAddress> FirstAddressAsync(string host, ResolveHost resolve)
    {
        IPAddress[] addresses;
        try
        {
            addresses = await resolve(host, CancellationToken.None).ConfigureAwait(false);
        }
        catch (SocketException failure)
        {
            throw new SocketException((int)failure.SocketErrorCode, $"The NTP server {host} cannot be resolved: {failure.Message}");
        }
        if (addresses.Length == 0) throw new SocketException((int)SocketError.HostNotFound, $"The NTP server {host} resolves to no address");
        return addresses[0].AddressFamily == AddressFamily.InterNetwork
            ? addresses[0]
            : throw new NotSupportedException($"The NTP server {host}'s first address {addresses[0]} is not IPv4");
    }

    private static async Task<int> WithinAsync(int timeoutMs, string what, Func<CancellationToken, ValueTask<int>> operation)
    {
        using var timeout = new CancellationTokenSource(timeoutMs);
        try
        {
            return await operation(timeout.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            throw new TimeoutException($"{what} took longer than {timeoutMs} ms");
        }
    }
}
