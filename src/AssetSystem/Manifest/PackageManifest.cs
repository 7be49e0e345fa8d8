using System.Text.Json;
using System.Text.Json.Serialization;

namespace GameHost.AssetSystem;

/// <summary>One version of a package: every bundle file and every asset location in it.</summary>
public sealed class PackageManifest
{
    public string PackageName { get; set; } = "";

    public string PackageVersion { get; set; } = "";

    public List<PackageBundle> Bundles { get; set; } = [];

    public List<PackageAsset> Assets { get; set; } = [];

    private static readonly JsonSerializerOptions s_JsonOptions = new()
    {
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter() },
    };

    public string ToJson() => JsonSerializer.Serialize(this, s_JsonOptions);

    /// <summary>
    /// Reads a manifest text; a text that is not a complete manifest raises <see cref="InvalidDataException"/>. Only
    /// the editor's simulated manifest may point assets at source files: anywhere else such an entry is refused.
    /// </summary>
    public static PackageManifest FromJson(string json, string origin, bool allowSourcePaths = false)
    {
        PackageManifest? manifest;
        try
        {
            manifest = JsonSerializer.Deserialize<PackageManifest>(json, s_JsonOptions);
        }
        catch (JsonException exception)
        {
            throw new InvalidDataException($"The package manifest {origin} is not valid: {exception.Message}", exception);
        }
        if (manifest is null || !PlainName.Is(manifest.PackageName) || !PlainName.Is(manifest.PackageVersion))
            throw new InvalidDataException($"The package manifest {origin} lacks a plain package name or version.");
        manifest.Validate(origin, allowSourcePaths);
        return manifest;
    }

    /// <summary>
    /// A manifest may come from a server: its file names become paths in the cache, so each must be a plain file
    /// name, and every bundle must carry a size and a full SHA-256.
    /// </summary>
    private void Validate(string origin, bool allowSourcePaths)
    {
        var bundleNames = new HashSet<string>(StringComparer.Ordinal);
        foreach (var bundle in Bundles)
        {
            if (!PlainName.Is(bundle.FileName) || bundle.BundleName.Length == 0 || bundle.FileSize < 0
                || bundle.FileHash.Length != 64 || !bundle.FileHash.All(char.IsAsciiHexDigitLower))
                throw new InvalidDataException($"The package manifest {origin} has an invalid bundle entry \"{bundle.BundleName}\" ({bundle.FileName}).");
            if (!bundleNames.Add(bundle.BundleName))
                throw new InvalidDataException($"The package manifest {origin} lists the bundle {bundle.BundleName} twice.");
        }
        var locations = new HashSet<string>(StringComparer.Ordinal);
        foreach (var asset in Assets)
        {
            if (asset.SourcePath is not null && !allowSourcePaths)
                throw new InvalidDataException($"The package manifest {origin} has an invalid asset entry {asset.Location}: only the editor's simulated manifest may name a source file.");
            if (asset.SourcePath is null && !bundleNames.Contains(asset.BundleName))
                throw new InvalidDataException($"The package manifest {origin} places {asset.Location} in the unknown bundle {asset.BundleName}.");
            if (!locations.Add(asset.Location))
                throw new InvalidDataException($"The package manifest {origin} lists {asset.Location} twice.");
        }
    }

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
}

/// <summary>One asset: its location and the bundle that holds it (or, in editor simulation, its source file).</summary>
public sealed class PackageAsset
{
    public string Location { get; set; } = "";

    public string BundleName { get; set; } = "";

    public string? SourcePath { get; set; }
}
