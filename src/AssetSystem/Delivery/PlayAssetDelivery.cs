using GameHost.Engine;

namespace GameHost.AssetSystem.Delivery;

/// <summary>
/// Desktop stand-in for Play asset delivery: each asset pack is a folder named after the pack inside
/// <see cref="PacksFolder"/>; a pack whose folder exists counts as downloaded.
/// </summary>
public static class PlayAssetDelivery
{
    private static string? s_PacksFolder;

    /// <summary>Where the packs lie; by default "AssetPacks" beside the app's streaming assets folder.</summary>
    public static string PacksFolder
    {
        get => s_PacksFolder ?? Path.Combine(Path.GetDirectoryName(Path.GetFullPath(Application.builtInFilesFolder)) ?? "", AssetSettings.AssetPacksFolderName);
        set => s_PacksFolder = value;
    }

    public static bool IsAssetPackDownloaded(string assetPackName) => Directory.Exists(PackFolder(assetPackName));

    /// <summary>Asks for the pack; on the desktop a downloaded pack is ready at once, any other fails.</summary>
    public static PlayAssetPackRequest RetrieveAssetPack(string assetPackName)
    {
        var folder = PackFolder(assetPackName);
        return new(assetPackName, Directory.Exists(folder) ? folder : null);
    }

    private static string PackFolder(string assetPackName)
    {
        RequirePlainName(assetPackName);
        return Path.Combine(PacksFolder, assetPackName);
    }

    internal static void RequirePlainName(string name)
    {
        if (!PlainName.Is(name)) throw new ArgumentException($"Not a plain file or pack name: {name}", nameof(name));
    }
}
