using System.Security.Cryptography;

namespace GameHost.AssetSystem;

/// <summary>Checks a bundle file against its manifest entry: size first, then SHA-256.</summary>
public static class BundleVerifier
{
    /// <summary>Null when the file matches; otherwise why it does not.</summary>
    public static string? Verify(string path, PackageBundle bundle)
    {
        var size = new FileInfo(path).Length;
        return SizeMismatch(size, bundle) ?? HashMismatch(HashFile(path), bundle);
    }

    /// <summary>Null when <paramref name="size"/> is the manifest's; otherwise why not.</summary>
    public static string? SizeMismatch(long size, PackageBundle bundle) =>
        size == bundle.FileSize ? null : $"size {size} differs from the manifest's {bundle.FileSize}";

    /// <summary>Null when <paramref name="hash"/> is the manifest's; otherwise why not.</summary>
    public static string? HashMismatch(string hash, PackageBundle bundle) =>
        hash == bundle.FileHash ? null : $"SHA-256 {hash} differs from the manifest's {bundle.FileHash}";

    public static string HashFile(string path)
    {
        using var stream = File.OpenRead(path);
        return Convert.ToHexStringLower(SHA256.HashData(stream));
    }

    public static string HashBytes(ReadOnlySpan<byte> data) => Convert.ToHexStringLower(SHA256.HashData(data));
}
