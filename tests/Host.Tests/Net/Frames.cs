using System.Buffers.Binary;

namespace GameHost.Host.Tests.Net;

/// <summary>Builds wire bytes for tests: frames of a 2-byte little-endian length and a payload.</summary>
internal static class Frames
{
    public const int Chunk = 65535;

    public static byte[] Frame(int length, byte fill = 0xAB) => Frame(Enumerable.Repeat(fill, length).ToArray(), length);

    /// <summary>A frame whose prefix says <paramref name="prefix"/> and whose payload is <paramref name="payload"/>.</summary>
    public static byte[] Frame(byte[] payload, int prefix)
    {
        var frame = new byte[2 + payload.Length];
        BinaryPrimitives.WriteUInt16LittleEndian(frame, (ushort)prefix);
        payload.CopyTo(frame, 2);
        return frame;
    }

    /// <summary>The frames of a whole packet: full chunks, then a shorter (maybe empty) final frame.</summary>
    public static byte[] Packet(byte[] payload)
    {
        var frames = new List<byte[]>();
        for (var offset = 0; ; offset += Chunk)
        {
            var length = Math.Min(Chunk, payload.Length - offset);
            frames.Add(Frame(payload[offset..(offset + length)], length));
            if (length < Chunk) return Join([.. frames]);
        }
    }

    public static byte[] Join(params byte[][] parts) => parts.SelectMany(part => part).ToArray();

    /// <summary>Bytes numbered from <paramref name="seed"/> so that joined payloads show their order.</summary>
    public static byte[] Numbered(int length, int seed = 0) => Enumerable.Range(seed, length).Select(i => (byte)(i * 7 + 3)).ToArray();
}
