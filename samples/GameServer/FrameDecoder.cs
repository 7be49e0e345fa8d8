using System.Buffers.Binary;

namespace GameHost.GameServer;

/// <summary>
/// Gathers received bytes and cuts whole packets out of them: frames of a 2-byte little-endian
/// length and the payload; a 65,535-byte frame continues its packet, a shorter one ends it.
/// </summary>
internal sealed class FrameDecoder(int maxPacketSize)
{
    private const int ChunkLength = ushort.MaxValue;
    private const int PrefixLength = 2;

    /// <summary>The wire size of the largest packet: its bytes and the prefixes of all its frames.</summary>
    private readonly int _maxWireSize = maxPacketSize + PrefixLength * (maxPacketSize / ChunkLength + 1);

    private byte[] _buffer = new byte[64 * 1024];
    private int _start;
    private int _end;

    /// <summary>
    /// Room for the next receive; fails once the unfinished packet fills the room of the largest
    /// one, so a packet of up to the size limit is taken and a longer one is refused.
    /// </summary>
    public Memory<byte> GetFreeSpace()
    {
        if (_start > 0)
        {
            _buffer.AsSpan(_start, _end - _start).CopyTo(_buffer);
            _end -= _start;
            _start = 0;
        }
        if (_end == _buffer.Length)
        {
            if (_buffer.Length >= _maxWireSize) throw new InvalidDataException($"it sent a packet of more than {maxPacketSize} bytes, the most a client takes");
            Array.Resize(ref _buffer, Math.Min(_buffer.Length * 2, _maxWireSize));
        }
        return _buffer.AsMemory(_end);
    }

    public void Advance(int count) => _end += count;

    public bool TryReadPacket(out byte[] packet)
    {
        var offset = _start;
        var size = 0;
        while (_end - offset >= PrefixLength)
        {
            int length = BinaryPrimitives.ReadUInt16LittleEndian(_buffer.AsSpan(offset));
            if (_end - offset - PrefixLength < length) break;
            size += length;
            offset += PrefixLength + length;
            if (length == ChunkLength) continue;

            packet = Join(size, offset);
            _start = offset;
            return true;
        }
        packet = [];
        return false;
    }

    private byte[] Join(int size, int end)
    {
        var packet = new byte[size];
        var written = 0;
        for (var offset = _start; offset < end;)
        {
            int length = BinaryPrimitives.ReadUInt16LittleEndian(_buffer.AsSpan(offset));
            _buffer.AsSpan(offset + PrefixLength, length).CopyTo(packet.AsSpan(written));
            written += length;
            offset += PrefixLength + length;
        }
        return packet;
    }
}
