using System.Text.Json;
using GameHost.AssetSystem;
using GameHost.AssetSystem.Build;

namespace GameHost.AssetBuild;

/// <summary>Writes a built package's files into the output folders, replacing what an earlier build of it left.</summary>
internal sealed class PackageOutput(
    string outputFolder, PackageManifest manifest, Dictionary<string, byte[]> bundleFiles, HashSet<string> assetPackBundles, TextWriter progress)
{
    private const string StreamingAssetsFolderName = "StreamingAssets";
    private const string CdnFolderName = "CDN";

    /// <summary>
    /// Refuses an output folder that is the source folder or lies inside it (each build would pack the last one's
    /// output), and a source folder inside a folder the build replaces (its files would be deleted).
    /// </summary>
    public static void CheckApart(string sourceFolder, string outputFolder)
    {
        var source = FullFolder(sourceFolder);
        var output = FullFolder(outputFolder);
        if (output.StartsWith(source, StringComparison.Ordinal))
            throw new BuildException($"The output folder {outputFolder} is the source folder {sourceFolder} or lies inside it.");
        foreach (var replaced in new[] { StreamingAssetsFolderName, CdnFolderName, AssetSettings.AssetPacksFolderName })
        {
            if (source.StartsWith(FullFolder(Path.Combine(outputFolder, replaced)), StringComparison.Ordinal))
                throw new BuildException($"The source folder {sourceFolder} lies inside {replaced} of the output folder, which the build replaces.");
        }
    }

    public void Write()
    {
        var buildinFolder = Recreate(Path.Combine(outputFolder, StreamingAssetsFolderName, AssetSettings.RootFolderName, manifest.PackageName));
        var cdnFolder = Recreate(Path.Combine(outputFolder, CdnFolderName));
        var packFolder = Recreate(Path.Combine(outputFolder, AssetSettings.AssetPacksFolderName, AssetSettings.AssetPackName));

        var packageFiles = BundleBuilder.ManifestFiles(manifest);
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

        var resources = Directory.CreateDirectory(Path.Combine(outputFolder, "Resources")).FullName;
        var listPath = Path.Combine(resources, AssetSettings.BuildinFileManifestName + ".json");
        File.WriteAllText(listPath, JsonSerializer.Serialize(new { BuildinFiles = buildinFiles }, new JsonSerializerOptions { WriteIndented = true }));
        progress.WriteLine($"built-in {buildinFiles.Count} files, asset pack {delivered.Count}, resource server {packageFiles.Count}; list {listPath}");
    }

    private static string FullFolder(string folder) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;

    private static string Recreate(string folder)
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        return Directory.CreateDirectory(folder).FullName;
    }
}
