namespace GameHost.AssetSystem;

/// <summary>Names the manager and the asset build share.</summary>
public static class AssetSettings
{
    /// <summary>Folder of the built-in files (in the app's shipped content) and of the cached files (in the data folder).</summary>
    public const string RootFolderName = "GVAssets";

    /// <summary>Base name of the package version and manifest files.</summary>
    public const string ManifestFileName = "PackageManifest";

    /// <summary>Extension of bundle files.</summary>
    public const string BundleFileExtension = ".bundle";
}
