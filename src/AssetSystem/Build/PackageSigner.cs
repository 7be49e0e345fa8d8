using System.Security.Cryptography;

namespace GameHost.AssetSystem.Build;

/// <summary>The publisher's private key, with which the asset build signs each package version.</summary>
public sealed class PackageSigner : IDisposable
{
    private readonly ECDsa _key;

    private PackageSigner(ECDsa key)
    {
        _key = key;
        PublicKey = PublisherKey.Parse(Convert.ToBase64String(key.ExportSubjectPublicKeyInfo()), "the signing key's public key");
    }

    /// <summary>The key the host checks with, for the start scene's "packagePublicKey".</summary>
    public PublisherKey PublicKey { get; }

    /// <summary>A new random P-256 key.</summary>
    public static PackageSigner Create() => new(ECDsa.Create(ECCurve.NamedCurves.nistP256));

    /// <summary>A key from PEM text ("PRIVATE KEY" or "EC PRIVATE KEY"); anything else raises <see cref="InvalidDataException"/>.</summary>
    public static PackageSigner FromPem(string pem, string origin)
    {
        var key = ECDsa.Create();
        try
        {
            key.ImportFromPem(pem);
            if (key.KeySize != 256) throw new CryptographicException("not a P-256 key");
            return new PackageSigner(key);
        }
        catch (Exception failure) when (failure is ArgumentException or CryptographicException or InvalidDataException)
        {
            key.Dispose();
            throw new InvalidDataException($"The signing key {origin} is not an ECDSA P-256 private key in PEM form: {failure.Message}");
        }
    }

    /// <summary>The private key as PKCS#8 PEM text.</summary>
    public string ToPem() => _key.ExportPkcs8PrivateKeyPem();

    /// <summary>The contents of the signature file of the version text and the manifest bytes.</summary>
    public byte[] Sign(string version, byte[] manifest) =>
        PackageSignature.Encode(_key.SignData(PackageSignature.SignedContent(version, manifest), HashAlgorithmName.SHA256));

    public void Dispose() => _key.Dispose();
}
