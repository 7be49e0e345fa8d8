using System.Security.Cryptography;
using System.Text;

namespace GameHost.AssetSystem.Build;

/// <summary>Packs assets into a stored bundle file: plain, 32 bytes ahead of the data (offset), or XORed with the bundle key (stream).</summary>
public static class BundleBuilder
{
    public const int FileOffsetHeaderSize = 32;

    /// <summary>The encryptions the host's decryption service opens; it does not load bundles from memory.</summary>
    public static readonly IReadOnlyList<BundleEncryption> BuildableEncryptions =
        [BundleEncryption.Plain, BundleEncryption.FileOffset, BundleEncryption.Stream];

    /// <summary>The stored file and its manifest entry, named bundle name + "_" + the start of its SHA-256 + ".bundle".</summary>
    public static (PackageBundle Bundle, byte[] Stored) Build(
        string bundleName, IReadOnlyList<(string Location, byte[] Data)> entries, BundleEncryption encryption, byte bundleKey)
    {
        using var packed = new MemoryStream();
        BundleArchive.Write(packed, entries);
        var stored = Encode(packed.ToArray(), encryption, bundleKey);
        var hash = BundleVerifier.HashBytes(stored);
        var bundle = new PackageBundle
        {
            BundleName = bundleName,
            FileName = $"{bundleName}_{hash[..16]}{AssetSettings.BundleFileExtension}",
            FileSize = stored.Length,
            FileHash = hash,
            Encryption = encryption,
        };
        return (bundle, stored);
    }

    /// <summary>The version file and the manifest file of a package by file name, with a signer also their signature file.</summary>
    public static Dictionary<string, byte[]> ManifestFiles(PackageManifest manifest, PackageSigner? signer = null)
    {
        var (name, version) = (manifest.PackageName, manifest.PackageVersion);
        var manifestBytes = Encoding.UTF8.GetBytes(manifest.ToJson());
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal)
        {
            [PackageManifest.VersionFileName(name)] = Encoding.UTF8.GetBytes(version),
            [PackageManifest.ManifestFileName(name, version)] = manifestBytes,
        };
        if (signer is not null) files[PackageManifest.SignatureFileName(name, version)] = signer.Sign(version, manifestBytes);
        return files;
    }

    private static byte[] Encode(byte[] bundle, BundleEncryption encryption, byte bundleKey)
    {
        switch (encryption)
        {
            case BundleEncryption.FileOffset:
                var stored = new byte[FileOffsetHeaderSize + bundle.Length];
                SHA256.HashData(bundle).CopyTo(stored, 0);
                bundle.CopyTo(stored, FileOffsetHeaderSize);
                return stored;
            case BundleEncryption.Stream:
                XorCipher.Apply(bundle, bundleKey);
                return bundle;
            case BundleEncryption.Plain:
                return bundle;
            default:
                throw new ArgumentException($"A bundle cannot be built with the encryption {encryption}.", nameof(encryption));
        }
    }
}
