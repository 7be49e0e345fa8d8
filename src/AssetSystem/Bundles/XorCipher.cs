using System.Numerics;
using System.Runtime.InteropServices;

namespace GameHost.AssetSystem;

/// <summary>XORs every byte with one key byte; its own inverse. Stream-loaded bundles are stored this way.</summary>
public static class XorCipher
{
    public static void Apply(Span<byte> data, byte key)
    {
        var vectors = MemoryMarshal.Cast<byte, Vector<byte>>(data);
        var keyVector = new Vector<byte>(key);
        for (var i = 0; i < vectors.Length; i++) vectors[i] ^= keyVector;
        for (var i = vectors.Length * Vector<byte>.Count; i < data.Length; i++) data[i] ^= key;
    }
}
