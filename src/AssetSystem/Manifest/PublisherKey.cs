using System.Security.Cryptography;

namespace GameHost.AssetSystem;

/// <summary>
/// The publisher's public key, the start scene's setting "packagePublicKey": the base64 of an ECDSA P-256 key in
/// its standard encoding (SubjectPublicKeyInfo). With it, a package version counts only when its signature verifies.
/// </summary>
public sealed class PublisherKey
{
    public const string Setting = "packagePublicKey";

    /// <summary>The standard name of the P-256 curve.</summary>
    private const string CurveOid = "1.2.840.10045.3.1.7";

    private readonly byte[] _encoded;

    private PublisherKey(byte[] encoded) => _encoded = encoded;

    /// <summary>The key of the settings; none when the setting is absent. A malformed key raises <see cref="InvalidDataException"/>.</summary>
    public static PublisherKey? FromSettings(IReadOnlyDictionary<string, string> settings, string origin) =>
        settings.TryGetValue(Setting, out var text) ? Parse(text, $"The setting \"{Setting}\" in {origin}") : null;

    /// <summary>A key from its text; <paramref name="what"/> names it in the failure.</summary>
    public static PublisherKey Parse(string text, string what)
    {
        var encoded = new byte[text.Length];
        if (!Convert.TryFromBase64String(text, encoded, out var length))
            throw new InvalidDataException($"{what} is not base64 text.");
        encoded = encoded[..length];
        try
        {
            using var key = ECDsa.Create();
            key.ImportSubjectPublicKeyInfo(encoded, out var read);
            if (read != encoded.Length || key.ExportParameters(false).Curve.Oid.Value != CurveOid)
                throw new CryptographicException("not a single P-256 key");
        }
        catch (CryptographicException failure)
        {
            throw new InvalidDataException($"{what} is not an ECDSA P-256 public key: {failure.Message}.");
        }
        return new PublisherKey(encoded);
    }

    /// <summary>The base64 text of the setting.</summary>
    public override string ToString() => Convert.ToBase64String(_encoded);

    public bool SameAs(PublisherKey other) => _encoded.AsSpan().SequenceEqual(other._encoded);

    /// <summary>
    /// Why the version and manifest bytes are not the publisher's: the signature file is missing, malformed, or does not
    /// verify with this key; null when it verifies. Safe to call from any thread.
    /// </summary>
    public string? Refusal(string version, byte[] manifest, byte[]? signatureFile)
    {
        if (signatureFile is null) return "it has no signature";
        if (PackageSignature.Decode(signatureFile) is not { } signature) return "its signature file is malformed";
        using var key = ECDsa.Create();
        key.ImportSubjectPublicKeyInfo(_encoded, out _);
        return key.VerifyData(PackageSignature.SignedContent(version, manifest), signature, HashAlgorithmName.SHA256)
            ? null
            : "its signature does not verify with the start scene's publisher key";
    }
}
