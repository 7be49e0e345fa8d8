namespace GameHost.Engine;

/// <summary>A TrueType font from its file bytes; the renderer rasterises it at any size.</summary>
public sealed class Font : Object
{
    public Font(string name, byte[] trueTypeBytes)
    {
        ArgumentNullException.ThrowIfNull(trueTypeBytes);
        if (!LooksLikeTrueType(trueTypeBytes)) throw new ArgumentException($"Font \"{name}\" is not a TrueType or OpenType file", nameof(trueTypeBytes));
        this.name = name;
        TrueTypeBytes = trueTypeBytes;
    }

    public byte[] TrueTypeBytes { get; }

    /// <summary>The first four bytes of a TrueType (0x00010000, "true") or OpenType ("OTTO") file.</summary>
    public static bool LooksLikeTrueType(ReadOnlySpan<byte> bytes) => bytes.Length >= 12
        && (bytes[..4].SequenceEqual((ReadOnlySpan<byte>)[0, 1, 0, 0]) || bytes[..4].SequenceEqual("true"u8) || bytes[..4].SequenceEqual("OTTO"u8));
}
