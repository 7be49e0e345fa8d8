using System.Security.Cryptography;

namespace GameHost.AssetSystem;

/// <summary>
/// The publisher's public key, the start scene's setting "packagePublicKey": the base64 of an ECDSA P-256 key in its
/// standard encoding (SubjectPublicKeyInfo); while a key is being replaced, the old and the new one separated by a
/// space. With it, a package version counts only when its signature verifies with one of them.
/// </summary>
public sealed class PublisherKey
{
    public const string Setting = "packagePublicKey";

    /// <summary>The standard name of the P-256 curve.</summary>
    private const string CurveOid = "1.2.840.10045.3.1.7";

    /// <summary>More than two keys at a time is no key change but a sign of a fault.</summary>
    private const int MaxKeys = 2;

    private readonly byte[][] _keys;

    private PublisherKey(byte[][] keys) => _keys = keys;

    /// <summary>The key of the settings; none when the setting is absent. A malformed key raises <see cref="InvalidDataException"/>.</summary>
    public static PublisherKey? FromSettings(IReadOnlyDictionary<string, string> settings, string origin) =>
        settings.TryGetValue(Setting, out var text) ? Parse(text, $"The setting \"{Setting}\" in {origin}") : null;

    /// <summary>Keys from their text; <paramref name="what"/> names it in the failure.</summary>
    public static PublisherKey Parse(string text, string what)
    {
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length is 0 or > MaxKeys)
            throw new InvalidDataException($"{what} is not an ECDSA P-256 public key: it holds {parts.Length} keys, not 1 or {MaxKeys}.");
        return new PublisherKey([.. parts.Select(part => ParseOne(part, what))]);
    }

    private static byte[] ParseOne(string text, string what)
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
        return encoded;
    }

    /// <summary>The text of the setting.</summary>
    public override string ToString() => string.Join(' ', _keys.Select(Convert.ToBase64String));

    /// <summary>Whether every key of <paramref name="other"/> is one of these.</summary>
    public bool Includes(PublisherKey other) => other._keys.All(key => _keys.Any(own => own.AsSpan().SequenceEqual(key)));

    /// <summary>
    /// Why the version and manifest bytes are not the publisher's: the signature file is missing, malformed, or
    /// verifies with none of the keys; null when it verifies. Safe to call from any thread.
    /// </summary>
    public string? Refusal(string version, byte[] manifest, byte[]? signatureFile)
    {
        if (signatureFile is null) return "it has no signature";
        if (PackageSignature.Decode(signatureFile) is not { } signature) return "its signature file is malformed";
        var content = PackageSignature.SignedContent(version, manifest);
        foreach (var encoded in _keys)
        {
            using var key = ECDsa.Create();
            key.ImportSubjectPublicKeyInfo(encoded, out _);
            if (key.VerifyData(content, signature, HashAlgorithmName.SHA256)) return null;
        }
        return "its signature does not verify with the start scene's publisher key";
    }
}
