using System.Text.Json;
using GameHost.AssetSystem;
using GameHost.AssetSystem.Build;

namespace GameHost.AssetBuild;

/// <summary>
/// Builds one package from a source folder into an output folder laid out as the app's content:
/// "StreamingAssets/GVAssets/package/" (built-in files), "Resources/BuildinFileManifest.json" (their names),
/// "AssetPacks/assetpack/" (delivered bundles) and "CDN/" (every file, for the resource server). With a signing key
/// file, each version's manifest gets its signature file beside it.
/// </summary>
public sealed class PackageBuilder(BuildKeys keys, TextWriter progress, string? signingKeyFile = null)
{
    public PackageManifest Build(string sourceFolder, string outputFolder)
    {
        if (!Directory.Exists(sourceFolder)) throw new BuildException($"The source folder {sourceFolder} does not exist.");
        var config = BuildConfig.Load(sourceFolder);
        PackageOutput.CheckApart(sourceFolder, outputFolder, config.PackageName);
        using var signer = signingKeyFile is null ? null : SigningKeyFile.Load(signingKeyFile, sourceFolder, outputFolder, keys.PublisherKey);
        if (signer is null && keys.PublisherKey is not null)
            progress.WriteLine($"warning: the start scene sets \"{PublisherKey.Setting}\" but no signing key was given; the host refuses this package in host play mode");
        UiPackageCheck.Run(sourceFolder, progress);
        var assets = CollectAssets(sourceFolder);
        if (assets.Count == 0) throw new BuildException($"The source folder {sourceFolder} holds no assets.");
        var bundleNames = assets.Select(asset => asset.BundleName).ToHashSet(StringComparer.Ordinal);
        CheckConfig(config, bundleNames);

        var manifest = new PackageManifest { PackageName = config.PackageName };
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var group in assets.GroupBy(asset => asset.BundleName).OrderBy(group => group.Key, StringComparer.Ordinal))
        {
            var entries = group.Select(asset => (asset.Location, Content(asset, sourceFolder))).ToList();
            var encryption = config.Encryption.GetValueOrDefault(group.Key, BundleEncryption.Plain);
            var (bundle, stored) = BundleBuilder.Build(group.Key, entries, encryption, keys.BundleKey);
            files[bundle.FileName] = stored;
            manifest.Bundles.Add(bundle);
            manifest.Assets.AddRange(group.Select(asset => new PackageAsset { Location = asset.Location, BundleName = group.Key }));
            progress.WriteLine($"bundle {bundle.FileName}: {entries.Count} assets, {stored.Length} bytes, {encryption}");
        }
        manifest.PackageVersion = config.PackageVersion.Length > 0 ? config.PackageVersion : DerivedVersion(manifest);
        new PackageOutput(outputFolder, manifest, files, config.AssetPack.ToHashSet(StringComparer.Ordinal), signer, progress).Write();
        progress.WriteLine($"package {manifest.PackageName} {manifest.PackageVersion}: {manifest.Assets.Count} assets in {manifest.Bundles.Count} bundles");
        return manifest;
    }

    private static List<SourceAsset> CollectAssets(string sourceFolder)
    {
        try
        {
            return PackageLayout.Collect(sourceFolder);
        }
        catch (InvalidDataException exception)
        {
            throw new BuildException(exception.Message);
        }
    }

    private byte[] Content(SourceAsset asset, string sourceFolder)
    {
        var bytes = File.ReadAllBytes(asset.SourcePath);
        if (!asset.IsScript) return bytes;
        var relative = Path.GetRelativePath(sourceFolder, asset.SourcePath).Replace('\\', '/');
        progress.WriteLine($"compile {relative} -> {asset.Location}");
        var code = LuaCompiler.Compile(bytes, relative);
        ScriptScrambler.Apply(code, keys.ScriptKey);
        return code;
    }

    private static void CheckConfig(BuildConfig config, HashSet<string> bundleNames)
    {
        foreach (var name in config.Encryption.Keys.Concat(config.AssetPack).Where(name => !bundleNames.Contains(name)))
            throw new BuildException($"{PackageLayout.BuildConfigFileName} names the bundle {name}, which the source folder does not make.");
        foreach (var name in config.AssetPack.Where(name => name.Contains(AssetSettings.ScriptBundleMarker, StringComparison.Ordinal)))
            throw new BuildException($"The script bundle {name} cannot go into the asset pack.");
        if (!PlainName.Is(config.PackageName)) throw new BuildException($"The package name \"{config.PackageName}\" is not a plain name.");
        if (config.PackageVersion.Length > 0 && !PackageVersionName.Is(config.PackageVersion))
            throw new BuildException($"The package version \"{config.PackageVersion}\" is not {PackageVersionName.Rule}.");
    }

    private static string DerivedVersion(PackageManifest manifest) =>
        BundleVerifier.HashBytes(JsonSerializer.SerializeToUtf8Bytes(manifest.Bundles.Select(bundle => bundle.FileHash)))[..12];
}
