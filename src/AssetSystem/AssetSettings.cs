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

    /// <summary>The package the host starts with and the build makes by default.</summary>
    public const string DefaultPackageName = "DefaultPackage";

    /// <summary>Resource listing the names of the built-in files.</summary>
    public const string BuildinFileManifestName = "BuildinFileManifest";

    /// <summary>Folder, beside the shipped content, of the Play asset packs.</summary>
    public const string AssetPacksFolderName = "AssetPacks";

    /// <summary>The Play asset pack that carries delivered files.</summary>
    public const string AssetPackName = "assetpack";

    /// <summary>Part of the name of every script bundle; those never go into the asset pack.</summary>
    public const string ScriptBundleMarker = "luabytecode";
}
