using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using Google.Protobuf;

namespace GameHost.Scripting.Modules.Pb;

/// <summary>Malformed wire data; the decoder adds the type and offset.</summary>
internal sealed class PbDataException(string reason) : Exception(reason);

/// <summary>
/// Reads wire-format values from a byte array. Lengths are read as full 64-bit varints, so a length
/// of 2^32 or more is refused instead of being cut to its low bits.
/// </summary>
internal sealed class PbReader
{
    private byte[] _data = [];
    private int _limit;

    public int Position { get; private set; }

    public void Reset(byte[] bytes, int length)
    {
        _data = bytes;
        _limit = length;
        Position = 0;
    }

    /// <summary>Bytes left between the position and <paramref name="end"/>.</summary>
    public long Remaining(long end) => end - Position;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ulong ReadVarint()
    {
        var position = Position;
        if (position < _limit && _data[position] < 0x80)
        {
            Position = position + 1;
            return _data[position];
        }
        return ReadLongVarint();
    }

    private ulong ReadLongVarint()
    {
        ulong value = 0;
        for (var shift = 0; shift < 70; shift += 7)
        {
            if (Position >= _limit) throw Truncated();
            var b = _data[Position++];
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return value;
        }
        throw new PbDataException("malformed varint");
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public uint ReadTag()
    {
        var tag = ReadVarint();
        if (tag > uint.MaxValue || WireFormat.GetTagFieldNumber((uint)tag) == 0) throw new PbDataException($"invalid tag {tag}");
        return (uint)tag;
    }

    public uint ReadFixed32()
    {
        if (_limit - Position < 4) throw Truncated();
        var value = BinaryPrimitives.ReadUInt32LittleEndian(_data.AsSpan(Position));
        Position += 4;
        return value;
    }

    public ulong ReadFixed64()
    {
        if (_limit - Position < 8) throw Truncated();
        var value = BinaryPrimitives.ReadUInt64LittleEndian(_data.AsSpan(Position));
        Position += 8;
        return value;
    }

    /// <summary>The <paramref name="length"/> bytes at the position, already checked to fit.</summary>
    public ReadOnlySpan<byte> Take(int length)
    {
        var bytes = _data.AsSpan(Position, length);
        Position += length;
        return bytes;
    }

    /// <summary>How many values of <paramref name="wireType"/> a packed list holds up to <paramref name="end"/> (a guess for malformed data).</summary>
    public int CountValues(long end, WireFormat.WireType wireType)
    {
        var bytes = _data.AsSpan(Position, (int)(end - Position));
        return wireType switch
        {
            WireFormat.WireType.Fixed32 => bytes.Length / 4,
            WireFormat.WireType.Fixed64 => bytes.Length / 8,
            _ => CountVarintEnds(bytes),
        };
    }

    private static int CountVarintEnds(ReadOnlySpan<byte> bytes)
    {
        var count = 0;
        foreach (var b in bytes)
            if (b < 0x80) count++;
        return count;
    }

    /// <summary>
    /// How many values with <paramref name="tag"/> follow one another up to <paramref name="end"/>, the
    /// one whose tag was just read included: a size for the table they go into, never an error (the
    /// count stops where the data stops making sense, and at <paramref name="most"/>).
    /// </summary>
    public int CountRun(uint tag, long end, int most)
    {
        var start = Position;
        var count = 0;
        while (count < most && TrySkipValue(WireFormat.GetTagWireType(tag), end))
        {
            count++;
            if (Position >= end || !TryReadVarint(end, out var next) || next != tag) break;
        }
        Position = start;
        return Math.Max(count, 1);
    }

    private bool TrySkipValue(WireFormat.WireType wireType, long end)
    {
        switch (wireType)
        {
            case WireFormat.WireType.Varint: return TryReadVarint(end, out _);
            case WireFormat.WireType.Fixed64 when Remaining(end) >= 8: Position += 8; return true;
            case WireFormat.WireType.Fixed32 when Remaining(end) >= 4: Position += 4; return true;
            case WireFormat.WireType.LengthDelimited when TryReadVarint(end, out var length) && length <= (ulong)Remaining(end):
                Position += (int)length;
                return true;
            default: return false;
        }
    }

    private bool TryReadVarint(long end, out ulong value)
    {
        value = 0;
        for (var shift = 0; shift < 64 && Position < end; shift += 7)
        {
            var b = _data[Position++];
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return true;
        }
        return false;
    }

    /// <summary>Skips the value of a field whose tag was just read (a group as a whole).</summary>
    public void Skip(uint tag, long end, int depth)
    {
        switch (WireFormat.GetTagWireType(tag))
        {
            case WireFormat.WireType.Varint: ReadVarint(); break;
            case WireFormat.WireType.Fixed64: Advance(8, end); break;
            case WireFormat.WireType.Fixed32: Advance(4, end); break;
            case WireFormat.WireType.LengthDelimited:
                var length = ReadVarint();
                if (length > (ulong)Remaining(end)) throw new PbDataException($"length {length} runs past the end of the data");
                Position += (int)length;
                break;
            case WireFormat.WireType.StartGroup:
                if (depth >= PbState.MaxDepth) throw new PbDataException($"groups nested too deep (more than {PbState.MaxDepth} levels)");
                var number = WireFormat.GetTagFieldNumber(tag);
                while (true)
                {
                    if (Position >= end) throw Truncated();
                    var inner = ReadTag();
                    if (WireFormat.GetTagWireType(inner) == WireFormat.WireType.EndGroup)
                    {
                        if (WireFormat.GetTagFieldNumber(inner) != number) throw new PbDataException("group end does not match its start");
                        break;
                    }
                    Skip(inner, end, depth + 1);
                }
                break;
            case WireFormat.WireType.EndGroup: throw new PbDataException("group end without a start");
            default: throw new PbDataException($"invalid wire type {(int)WireFormat.GetTagWireType(tag)}");
        }
    }

    private void Advance(int count, long end)
    {
        if (Remaining(end) < count) throw Truncated();
        Position += count;
    }

    private static PbDataException Truncated() => new("data ends in the middle of a field");
}
