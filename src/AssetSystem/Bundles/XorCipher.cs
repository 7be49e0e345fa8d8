/*
 * XORs a buffer in place in three passes of shrinking width, which share one index so that each
 * continues where the previous stopped.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace GameHost.AssetSystem;

/// <summary>XORs every byte with one key byte; its own inverse. Stream-loaded bundles are stored this way.</summary>
public static class XorCipher
{
    public static void Apply(Span<byte> data, byte key)
    {
        // For an empty span this reference may be null; no loop then runs, so it is never read.
        ref var start = ref MemoryMarshal.GetReference(data);
        var length = (nuint)data.Length;
        nuint i = 0;
        if (Vector512.IsHardwareAccelerated)
        {
            var keys = Vector512.Create(key);
            // Adding to i, not subtracting from the unsigned length, keeps short data from
            // wrapping around. With 300 bytes this pass covers 256, the next 32, the last 12.
            for (; i + 4 * (nuint)Vector512<byte>.Count <= length; i += 4 * (nuint)Vector512<byte>.Count)
            {
                Xor512(ref start, i, keys);
                Xor512(ref start, i + (nuint)Vector512<byte>.Count, keys);
                Xor512(ref start, i + 2 * (nuint)Vector512<byte>.Count, keys);
                Xor512(ref start, i + 3 * (nuint)Vector512<byte>.Count, keys);
            }
        }
        var keys256 = Vector256.Create(key);
        for (; i + (nuint)Vector256<byte>.Count <= length; i += (nuint)Vector256<byte>.Count)
            (Vector256.LoadUnsafe(ref start, i) ^ keys256).StoreUnsafe(ref start, i);
        // Goes bytewise because an overlapping final vector would XOR some bytes twice and so undo
        // them.
        for (; i < length; i++) Unsafe.Add(ref start, i) ^= key;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Xor512(ref byte start, nuint offset, Vector512<byte> keys) =>
        (Vector512.LoadUnsafe(ref start, offset) ^ keys).StoreUnsafe(ref start, offset);
}
