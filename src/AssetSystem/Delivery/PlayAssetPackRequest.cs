namespace GameHost.AssetSystem.Delivery;

/// <summary>Where one asset lies inside an asset pack file.</summary>
public sealed record AssetLocation(string Path, ulong Offset, ulong Size);

/// <summary>A request for one asset pack; once done, it locates the pack's assets.</summary>
public sealed class PlayAssetPackRequest
{
    private readonly string? _packFolder;

    internal PlayAssetPackRequest(string assetPackName, string? packFolder)
    {
        AssetPackName = assetPackName;
        _packFolder = packFolder;
    }

    public string AssetPackName { get; }

    public bool IsDone => true;

    /// <summary>Null when the pack is downloaded; otherwise why the request failed.</summary>
    public string? Error => _packFolder is null ? $"The asset pack {AssetPackName} is not downloaded." : null;

    /// <summary>The asset's location in the pack, or none when the pack lacks it or is not there.</summary>
    public AssetLocation? GetAssetLocation(string assetPath)
    {
        if (_packFolder is null) return null;
        PlayAssetDelivery.RequirePlainName(assetPath);
        var path = Path.Combine(_packFolder, assetPath);
        var file = new FileInfo(path);
        return file.Exists ? new AssetLocation(path, 0, (ulong)file.Length) : null;
    }
}
