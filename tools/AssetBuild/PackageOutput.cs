using System.Text.Json;
using GameHost.AssetSystem;
using GameHost.AssetSystem.Build;

namespace GameHost.AssetBuild;

/// <summary>Writes a built package's files into the output folders, replacing what an earlier build of it left.</summary>
internal sealed class PackageOutput(
    string outputFolder, PackageManifest manifest, Dictionary<string, byte[]> bundleFiles, HashSet<string> assetPackBundles,
    PackageSigner? signer, TextWriter progress)
{
    private const string StreamingAssetsFolderName = "StreamingAssets";
    private const string CdnFolderName = "CDN";
    private const string ResourcesFolderName = "Resources";

    /// <summary>
    /// Refuses, comparing real paths, an output folder that is the source folder or lies inside it (each build would
    /// pack the last one's output), one that is a file or lies below one, a folder the build writes that reaches into
    /// the source through a link, and a source folder inside a folder the build replaces (its files would be deleted).
    /// </summary>
    public static void CheckApart(string sourceFolder, string outputFolder, string packageName)
    {
        var source = RealPath.Of(sourceFolder);
        var output = RealPath.Of(outputFolder);
        if (File.Exists(RealPath.ExistingPart(output)))
            throw new BuildException($"The output folder {outputFolder} cannot be made: {RealPath.ExistingPart(output)} is a file.");
        if (RealPath.IsWithin(output, source))
            throw new BuildException($"The output folder {outputFolder} is the source folder {sourceFolder} or lies inside it.");
        var folders = new Folders(outputFolder, packageName);
        foreach (var folder in folders.Written)
        {
            var real = RealPath.Of(folder);
            if (RealPath.IsWithin(real, source))
                throw new BuildException($"The output folder {outputFolder} reaches into the source folder {sourceFolder} through {folder}.");
            if (folders.Replaced.Contains(folder) && RealPath.IsWithin(source, real))
                throw new BuildException($"The source folder {sourceFolder} lies inside {folder} of the output folder, which the build replaces.");
        }
    }

    public void Write()
    {
        var folders = new Folders(outputFolder, manifest.PackageName);
        var buildinFolder = Recreate(folders.Buildin);
        var cdnFolder = Recreate(folders.Cdn);
        var packFolder = Recreate(folders.AssetPack);

        var packageFiles = BundleBuilder.ManifestFiles(manifest, signer);
        foreach (var (fileName, data) in bundleFiles) packageFiles[fileName] = data;
        var delivered = manifest.Bundles.Where(bundle => assetPackBundles.Contains(bundle.BundleName)).Select(bundle => bundle.FileName).ToHashSet();
        var buildinFiles = new List<string>();
        foreach (var (fileName, data) in packageFiles.OrderBy(pair => pair.Key, StringComparer.Ordinal))
        {
            File.WriteAllBytes(Path.Combine(cdnFolder, fileName), data);
            if (delivered.Contains(fileName)) File.WriteAllBytes(Path.Combine(packFolder, fileName), data);
            else
            {
                File.WriteAllBytes(Path.Combine(buildinFolder, fileName), data);
                buildinFiles.Add(fileName);
            }
        }

        var resources = Directory.CreateDirectory(folders.Resources).FullName;
        var listPath = Path.Combine(resources, AssetSettings.BuildinFileManifestName + ".json");
        File.WriteAllText(listPath, JsonSerializer.Serialize(new { BuildinFiles = buildinFiles }, new JsonSerializerOptions { WriteIndented = true }));
        progress.WriteLine($"built-in {buildinFiles.Count} files, asset pack {delivered.Count}, resource server {packageFiles.Count}; list {listPath}");
    }

    /// <summary>The folders a build writes below the output folder; the first three it replaces.</summary>
    private sealed record Folders(string Buildin, string Cdn, string AssetPack, string Resources)
    {
        public Folders(string outputFolder, string packageName) : this(
            Path.Combine(outputFolder, StreamingAssetsFolderName, AssetSettings.RootFolderName, packageName),
            Path.Combine(outputFolder, CdnFolderName),
            Path.Combine(outputFolder, AssetSettings.AssetPacksFolderName, AssetSettings.AssetPackName),
            Path.Combine(outputFolder, ResourcesFolderName))
        {
        }

        public string[] Replaced => [Buildin, Cdn, AssetPack];

        public string[] Written => [.. Replaced, Resources];
    }

    private static string Recreate(string folder)
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        return Directory.CreateDirectory(folder).FullName;
    }
}
