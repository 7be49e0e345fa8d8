using System.Buffers.Binary;
using System.Text;

namespace GameHost.AssetSystem;

/// <summary>
/// The detached signature of one package version: ECDSA P-256 with SHA-256 over the version text and the manifest
/// file's bytes, kept as base64 text in its own file beside the manifest.
/// </summary>
public static class PackageSignature
{
    /// <summary>The two 32-byte numbers of a P-256 signature, one after the other.</summary>
    public const int Length = 64;

    private static readonly byte[] Context = "GVAssets package manifest\n"u8.ToArray();

    /// <summary>What is signed: a fixed context line, the version's length and text, then the manifest bytes.</summary>
    public static byte[] SignedContent(string version, ReadOnlySpan<byte> manifest)
    {
        var versionBytes = Encoding.UTF8.GetBytes(version);
        var content = new byte[Context.Length + sizeof(int) + versionBytes.Length + manifest.Length];
        var rest = content.AsSpan();
        Context.CopyTo(rest);
        rest = rest[Context.Length..];
        BinaryPrimitives.WriteInt32BigEndian(rest, versionBytes.Length);
        rest = rest[sizeof(int)..];
        versionBytes.CopyTo(rest);
        manifest.CopyTo(rest[versionBytes.Length..]);
        return content;
    }

    public static byte[] Encode(byte[] signature) => Encoding.ASCII.GetBytes(Convert.ToBase64String(signature));

    /// <summary>The signature in a signature file; none when the file is not the base64 of one.</summary>
    public static byte[]? Decode(byte[] file)
    {
        var text = Encoding.ASCII.GetString(file).Trim();
        var signature = new byte[Length];
        return text.Length <= 2 * Length && Convert.TryFromBase64String(text, signature, out var written) && written == Length ? signature : null;
    }
}
