using System.Collections.Concurrent;
using GameHost.AssetSystem.Build;
using GameHost.Engine;

namespace GameHost.AssetSystem;

/// <summary>Editor simulation: a manifest that points every location of a package at its file in the source folder.</summary>
public static class EditorSimulation
{
    // Set before or while engine loops run, read by each of them.
    private static readonly ConcurrentDictionary<string, string> SourceFolders = new(StringComparer.Ordinal);

    /// <summary>Names the source folder that a package's simulated build reads.</summary>
    public static void SetSourceFolder(string packageName, string sourceFolder) => SourceFolders[packageName] = sourceFolder;

    /// <summary>The source folder set for the package, if any.</summary>
    public static string? SourceFolderOf(string packageName) => SourceFolders.GetValueOrDefault(packageName);

    /// <summary>Builds the simulated manifest of the package and gives its path. Only inside the editor.</summary>
    public static string BuildSimulatedManifest(string packageName)
    {
        RequireEditor();
        if (!SourceFolders.TryGetValue(packageName, out var sourceFolder))
            throw new InvalidOperationException($"No source folder is set for the package {packageName}.");
        var manifest = new PackageManifest
        {
            PackageName = packageName,
            PackageVersion = "Simulate",
            Assets = PackageLayout.Collect(sourceFolder)
                .Select(asset => new PackageAsset { Location = asset.Location, SourcePath = Path.GetFullPath(asset.SourcePath) })
                .ToList(),
        };
        var folder = Path.Combine(AssetPaths.CachePackageFolder(packageName), "Simulate");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, PackageManifest.ManifestFileName(packageName, manifest.PackageVersion));
        File.WriteAllText(path, manifest.ToJson());
        return path;
    }

    internal static void RequireEditor()
    {
        if (!Application.isEditor) throw new InvalidOperationException("Editor simulation runs only inside the editor.");
    }
}
