using GameHost.Engine;

namespace GameHost.AssetSystem;

/// <summary>The folders a package's files live in.</summary>
internal static class AssetPaths
{
    /// <summary>Built into the app: streaming assets / "GVAssets" / package.</summary>
    public static string BuiltInPackageFolder(string packageName) =>
        Path.Combine(Application.builtInFilesFolder, AssetSettings.RootFolderName, packageName);

    /// <summary>Cached downloads: data folder / "GVAssets" / package.</summary>
    public static string CachePackageFolder(string packageName) =>
        Path.Combine(Application.dataFolder, AssetSettings.RootFolderName, packageName);
}
