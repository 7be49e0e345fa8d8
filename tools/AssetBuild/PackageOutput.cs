using System.Text.Json;
using GameHost.AssetSystem;
using GameHost.AssetSystem.Build;

namespace GameHost.AssetBuild;

/// <summary>Writes a built package's files into the output folders, replacing what an earlier build of it left.</summary>
internal sealed class PackageOutput(
    string outputFolder, PackageManifest manifest, Dictionary<string, byte[]> bundleFiles, HashSet<string> assetPackBundles, TextWriter progress)
{
    public void Write()
    {
        var buildinFolder = Recreate(Path.Combine(outputFolder, "StreamingAssets", AssetSettings.RootFolderName, manifest.PackageName));
        var cdnFolder = Recreate(Path.Combine(outputFolder, "CDN"));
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

    private static string Recreate(string folder)
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        return Directory.CreateDirectory(folder).FullName;
    }
}
