using GameHost.Engine;

namespace Corvan.Common.Network;

public partial class Connection
{
    /// <summary>Bytes that may wait to be sent, frame prefixes included; a peer that takes no more ends the connection.</summary>
    internal const long MaxWaitingSendBytes = 8 * 1024 * 1024;

    private static readonly string SendBoundLog =
        $"Connection closed: more than {MaxWaitingSendBytes} bytes would wait to be sent; the server does not take them.";

    /// <summary>
    /// Whether a packet of <paramref name="payloadLength"/> bytes may be framed; if it would take the
    /// bytes waiting to be sent past their bound, the connection closes with one log line instead.
    /// </summary>
    internal bool HasRoomToSend(long payloadLength)
    {
        var attempt = _attempt;
        var framed = payloadLength < WireFrame.ChunkLength
            ? payloadLength + WireFrame.PrefixLength
            : payloadLength + WireFrame.PrefixLength * (payloadLength / WireFrame.ChunkLength + 1);
        if (attempt.Blocks.GetSendDataSize() + framed <= MaxWaitingSendBytes) return true;
        if (IsCurrent(attempt)) Debug.LogError(SendBoundLog);
        Close(attempt);
        return false;
    }
}
