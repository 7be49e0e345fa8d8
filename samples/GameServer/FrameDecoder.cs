namespace GameHost.GameServer;

/// <summary>
/// Gathers received bytes and cuts whole packets out of them (<see cref="FrameCutter"/>).
/// </summary>
internal sealed class FrameDecoder(int maxPacketSize)
{
    /// <summary>The wire size of the largest packet: its bytes and the prefixes of all its frames.</summary>
    private readonly int _maxWireSize = FrameEncoder.WireLength(maxPacketSize);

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
        var used = FrameCutter.Cut(_buffer.AsSpan(_start, _end - _start), out var cut);
        _start += used;
        packet = cut ?? [];
        return cut is not null;
    }
}
