namespace Corvan.Common.Network;

/// <summary>
/// Cuts whole packets out of the received bytes in a ring. Nothing is consumed until every frame
/// of a packet is readable; then all of its frames go at once. An empty frame outside a chunked
/// packet is an empty packet, so the frames behind it are read on.
/// </summary>
internal static class PacketReader
{
    /// <summary>The next whole packet, or none while its frames are not all readable.</summary>
    public static byte[]? ReadLuaPacketFromBuffer(CircularBuffer ring)
    {
        var available = ring.GetReadableSpace();
        ulong offset = 0;
        var chunks = 0;
        while (ring.PeekPckSize(offset, out var length))
        {
            var frameSize = (ulong)(length + WireFrame.PrefixLength);
            if (available < frameSize) return null;
            if (length < WireFrame.ChunkLength) return TakePacket(ring, chunks, length);

            chunks++;
            offset += frameSize;
            available -= frameSize;
        }
        return null;
    }

    private static byte[] TakePacket(CircularBuffer ring, int chunks, int finalLength)
    {
        var size = chunks * WireFrame.ChunkLength + finalLength;
        if (size == 0)
        {
            ring.Remove(WireFrame.PrefixLength);
            return [];
        }

        if (chunks == 0 && ring.GetContiguiousReadableSpace() >= (ulong)(WireFrame.PrefixLength + size))
        {
            // The common small packet lies in one piece of the array: one copy, no ring steps.
            var single = ring.GetBuffer().AsSpan((int)ring.GetContiguiousReadableOffset() + WireFrame.PrefixLength, size).ToArray();
            ring.IncrementContiguiousRead((ulong)(WireFrame.PrefixLength + size));
            return single;
        }

        var packet = new byte[size];
        var position = 0;
        for (var chunk = 0; chunk < chunks; chunk++)
        {
            ring.Remove(WireFrame.PrefixLength);
            position += ring.Read(packet, position, WireFrame.ChunkLength);
        }
        ring.Remove(WireFrame.PrefixLength);
        ring.Read(packet, position, finalLength);
        return packet;
    }
}
