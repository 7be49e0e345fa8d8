namespace GameHost.AssetSystem;

/// <summary>An asset object the package keeps while handles hold it.</summary>
internal sealed class LoadedAsset(object obj, string bundleName)
{
    public object Object { get; } = obj;

    public string BundleName { get; } = bundleName;

    public int RefCount { get; set; }
}
