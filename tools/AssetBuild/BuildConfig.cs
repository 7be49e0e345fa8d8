using System.Text.Json;
using System.Text.Json.Serialization;
using GameHost.AssetSystem;
using GameHost.AssetSystem.Build;

namespace GameHost.AssetBuild;

/// <summary>
/// The optional "assetbuild.json" of a source folder: package name and version, the encryption of each bundle
/// (by bundle name, one of <see cref="BundleBuilder.BuildableEncryptions"/>; others are plain) and the bundles
/// shipped in the asset pack instead of the app.
/// </summary>
public sealed class BuildConfig
{
    public const string DefaultPackageName = AssetSettings.DefaultPackageName;

    public string PackageName { get; set; } = DefaultPackageName;

    /// <summary>Empty: a version derived from the bundles' hashes.</summary>
    public string PackageVersion { get; set; } = "";

    public Dictionary<string, BundleEncryption> Encryption { get; set; } = [];

    public List<string> AssetPack { get; set; } = [];

    public static BuildConfig Load(string sourceFolder)
    {
        var path = Path.Combine(sourceFolder, PackageLayout.BuildConfigFileName);
        if (!File.Exists(path)) return new BuildConfig();
        BuildConfig config;
        try
        {
            config = JsonSerializer.Deserialize<BuildConfig>(File.ReadAllText(path), new JsonSerializerOptions
            {
                Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
            }) ?? new BuildConfig();
        }
        catch (JsonException exception)
        {
            throw new BuildException($"The build settings {path} are not valid: {exception.Message}");
        }
        // A numeric text such as "99" passes the converter as a number.
        foreach (var (bundle, encryption) in config.Encryption.Where(pair => !BundleBuilder.BuildableEncryptions.Contains(pair.Value)))
            throw new BuildException($"The build settings {path} give the bundle {bundle} the encryption {encryption}; " +
                $"the host loads only {string.Join(", ", BundleBuilder.BuildableEncryptions)}.");
        return config;
    }
}
