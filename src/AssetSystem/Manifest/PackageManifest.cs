using System.Text.Json;
using GameHost.AssetSystem.Build;
using GameHost.Engine;

namespace GameHost.AssetSystem;

/// <summary>One version of a package: every bundle file and every asset location in it.</summary>
public sealed class PackageManifest
{
    public string PackageName { get; set; } = "";

    public string PackageVersion { get; set; } = "";

    public List<PackageBundle> Bundles { get; set; } = [];

    public List<PackageAsset> Assets { get; set; } = [];

    public string ToJson() => JsonSerializer.Serialize(this, ManifestJson.Default.PackageManifest);

    /// <summary>
    /// Reads a manifest text; a text that is not a complete manifest raises <see cref="InvalidDataException"/> naming
    /// the field at fault. Only the editor's simulated manifest may point assets at source files: anywhere else such
    /// an entry is refused. A manifest whose bundles may be downloaded (<paramref name="downloadsBundles"/>) must mark
    /// every bundle with an encryption the host opens, so that none is fetched only to fail when it loads.
    /// </summary>
    public static PackageManifest FromJson(string json, string origin, bool allowSourcePaths = false, bool downloadsBundles = false)
    {
        PackageManifest? manifest;
        try
        {
            manifest = JsonSerializer.Deserialize(json, ManifestJson.Default.PackageManifest);
        }
        catch (JsonException exception)
        {
            throw new InvalidDataException($"The package manifest {origin} is not valid: {LogQuote.Escape(exception.Message)}", exception);
        }
        if (manifest is null) throw new InvalidDataException($"The package manifest {origin} is empty.");
        manifest.Validate(origin, allowSourcePaths, downloadsBundles);
        return manifest;
    }

    /// <summary>
    /// A manifest may come from a server: its file names become paths in the cache, so each must be a plain file
    /// name, and every bundle must carry a size, a full SHA-256 and a known encryption mark.
    /// </summary>
    private void Validate(string origin, bool allowSourcePaths, bool downloadsBundles)
    {
        if (!PlainName.Is(PackageName)) throw Invalid(origin, $"has a \"{nameof(PackageName)}\" that is not a plain name: {Quoted(PackageName)}");
        if (!PackageVersionName.Is(PackageVersion))
            throw Invalid(origin, $"has a \"{nameof(PackageVersion)}\" that is not {PackageVersionName.Rule}: {Quoted(PackageVersion)}");
        if (Bundles is null) throw Invalid(origin, $"lacks \"{nameof(Bundles)}\"");
        if (Assets is null) throw Invalid(origin, $"lacks \"{nameof(Assets)}\"");
        var bundleNames = new HashSet<string>(StringComparer.Ordinal);
        foreach (var bundle in Bundles)
        {
            if (bundle is null) throw Invalid(origin, $"has a null entry in \"{nameof(Bundles)}\"");
            if (bundle.InvalidField() is { } field)
                throw Invalid(origin, $"has an invalid bundle entry {Quoted(bundle.BundleName)} ({Quoted(bundle.FileName)}): \"{field}\"");
            if (!Enum.IsDefined(bundle.Encryption) || downloadsBundles && !BundleBuilder.BuildableEncryptions.Contains(bundle.Encryption))
                throw Invalid(origin, $"has an invalid bundle entry {Quoted(bundle.BundleName)}: \"{nameof(PackageBundle.Encryption)}\" is {bundle.Encryption}; "
                    + $"the host loads only {string.Join(", ", BundleBuilder.BuildableEncryptions)}");
            if (!bundleNames.Add(bundle.BundleName))
                throw Invalid(origin, $"lists the bundle {Quoted(bundle.BundleName)} twice");
        }
        var locations = new HashSet<string>(StringComparer.Ordinal);
        foreach (var asset in Assets)
        {
            if (asset is null) throw Invalid(origin, $"has a null entry in \"{nameof(Assets)}\"");
            if (string.IsNullOrEmpty(asset.Location)) throw Invalid(origin, $"has an asset entry without \"{nameof(PackageAsset.Location)}\"");
            if (asset.SourcePath is not null && !allowSourcePaths)
                throw Invalid(origin, $"has an invalid asset entry {Quoted(asset.Location)}: only the editor's simulated manifest may name a source file");
            if (asset.SourcePath is null && (asset.BundleName is null || !bundleNames.Contains(asset.BundleName)))
                throw Invalid(origin, $"places {Quoted(asset.Location)} in the unknown bundle {Quoted(asset.BundleName)}");
            if (!locations.Add(asset.Location))
                throw Invalid(origin, $"lists {Quoted(asset.Location)} twice");
        }
    }

    private static string Quoted(string? text) => LogQuote.Escape(text);

    private static InvalidDataException Invalid(string origin, string fault) =>
        new($"The package manifest {origin} {fault}.");

    /// <summary>Name of the file that holds a package's current version text.</summary>
    public static string VersionFileName(string packageName) => $"{AssetSettings.ManifestFileName}_{packageName}.version";

    /// <summary>Name of the file that holds the signature of one package version and its manifest.</summary>
    public static string SignatureFileName(string packageName, string packageVersion) =>
        $"{AssetSettings.ManifestFileName}_{packageName}_{packageVersion}.sig";

    /// <summary>Name of the manifest file of one package version.</summary>
    public static string ManifestFileName(string packageName, string packageVersion) =>
        $"{AssetSettings.ManifestFileName}_{packageName}_{packageVersion}.json";
}

/// <summary>One bundle file with what a loader checks before trusting it.</summary>
public sealed class PackageBundle
{
    public string BundleName { get; set; } = "";

    public string FileName { get; set; } = "";

    public long FileSize { get; set; }

    /// <summary>SHA-256 of the file as stored, lower-case hex.</summary>
    public string FileHash { get; set; } = "";

    public BundleEncryption Encryption { get; set; }

    /// <summary>The first field (other than the encryption mark) that a loader could not trust, else none.</summary>
    internal string? InvalidField() =>
        string.IsNullOrEmpty(BundleName) ? nameof(BundleName)
        : !PlainName.Is(FileName) ? nameof(FileName)
        : FileSize < 0 ? nameof(FileSize)
        : FileHash is not { Length: 64 } || !FileHash.All(char.IsAsciiHexDigitLower) ? nameof(FileHash)
        : null;
}

/// <summary>One asset: its location and the bundle that holds it (or, in editor simulation, its source file).</summary>
public sealed class PackageAsset
{
    public string Location { get; set; } = "";

    public string BundleName { get; set; } = "";

    public string? SourcePath { get; set; }
}
