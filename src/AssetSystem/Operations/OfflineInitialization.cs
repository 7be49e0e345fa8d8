/*
 * Initialises a package in a single step from local files: the version file names the manifest,
 * and the manifest names the bundles to look for. A missing version or manifest file throws, which
 * Step turns into a failure with Content still null.
 */
namespace GameHost.AssetSystem;

/// <summary>Offline: the version, the manifest and every bundle come from the app's built-in folder.</summary>
internal sealed class OfflineInitialization(string packageName, OfflineParameters parameters)
    : PackageInitOperation(packageName)
{
    protected override void OnUpdate()
    {
        var folder = AssetPaths.BuiltInPackageFolder(PackageName);
        var versionPath = Path.Combine(folder, PackageManifest.VersionFileName(PackageName));
        if (!File.Exists(versionPath)) throw new FileNotFoundException($"The built-in package version file {versionPath} does not exist.");
        var version = File.ReadAllText(versionPath).Trim();
        var manifestPath = Path.Combine(folder, PackageManifest.ManifestFileName(PackageName, version));
        if (!File.Exists(manifestPath)) throw new FileNotFoundException($"The built-in package manifest {manifestPath} does not exist.");
        var content = new PackageContent(PackageManifest.FromJson(File.ReadAllText(manifestPath), manifestPath), parameters.BundleDecryption);
        // Set before the bundles are checked, so a failure over missing ones still leaves the
        // manifest and the bundles that were found.
        Content = content;

        // Collected rather than failing at the first, so the error names every missing file.
        var missing = new List<string>();
        foreach (var bundle in content.Manifest.Bundles)
        {
            var path = Path.Combine(folder, bundle.FileName);
            if (File.Exists(path)) content.AvailableBundles[bundle.BundleName] = new BundleFileLocation(path, 0);
            else missing.Add(bundle.FileName);
        }
        if (missing.Count > 0) Fail($"Built-in bundles are missing: {string.Join(", ", missing)}");
        else Succeed();
    }
}
