namespace GameHost.AssetSystem;

/// <summary>Loads a package's assets synchronously and keeps them, with their open bundles, until nothing holds them.</summary>
internal sealed class AssetLoader(PackageContent content) : IDisposable
{
    private readonly Dictionary<(string Location, Type Type), LoadedAsset> _assets = [];
    private readonly Dictionary<string, LoadedBundle> _bundles = new(StringComparer.Ordinal);

    public bool IsValidLocation(string location) => content.Assets.ContainsKey(location);

    public AssetHandle Load(string location, Type type)
    {
        if (_assets.TryGetValue((location, type), out var loaded)) return new AssetHandle(loaded);
        if (!content.Assets.TryGetValue(location, out var asset))
            return new AssetHandle($"The package {content.Manifest.PackageName} has no asset at {location}.");
        if (!AssetFactories.TryGetFactory(type, location, out var factory))
            return new AssetHandle($"No asset of type {type.Name} can be made (location {location}).");
        object? obj;
        try
        {
            obj = factory(location, ReadBytes(asset));
        }
        catch (Exception exception)
        {
            return new AssetHandle($"Failed to load {location}: {exception.Message}");
        }
        if (obj is null) return new AssetHandle($"The asset at {location} is not a {type.Name}.");
        loaded = new LoadedAsset(obj, asset.BundleName);
        _assets[(location, type)] = loaded;
        return new AssetHandle(loaded);
    }

    /// <summary>Drops every asset that no handle holds and closes every bundle none of the remaining assets comes from.</summary>
    public void FreeUnused()
    {
        foreach (var key in _assets.Where(pair => pair.Value.RefCount <= 0).Select(pair => pair.Key).ToList())
        {
            (_assets[key].Object as IDisposable)?.Dispose();
            _assets.Remove(key);
        }
        var inUse = _assets.Values.Select(asset => asset.BundleName).ToHashSet(StringComparer.Ordinal);
        foreach (var name in _bundles.Keys.Where(name => !inUse.Contains(name)).ToList())
        {
            _bundles[name].Dispose();
            _bundles.Remove(name);
        }
    }

    public void Dispose()
    {
        foreach (var bundle in _bundles.Values) bundle.Dispose();
        _bundles.Clear();
        _assets.Clear();
    }

    private byte[] ReadBytes(PackageAsset asset)
    {
        if (asset.SourcePath is { } sourcePath) return File.ReadAllBytes(sourcePath);
        return OpenBundle(asset.BundleName).ReadAsset(asset.Location);
    }

    private LoadedBundle OpenBundle(string bundleName)
    {
        if (_bundles.TryGetValue(bundleName, out var open)) return open;
        if (!content.Bundles.TryGetValue(bundleName, out var bundle))
            throw new InvalidDataException($"the manifest lists no bundle {bundleName}");
        if (!content.AvailableBundles.TryGetValue(bundleName, out var file))
            throw new InvalidOperationException($"the bundle {bundle.FileName} is not available");
        open = LoadedBundle.Open(bundle, file, content.BundleDecryption);
        _bundles[bundleName] = open;
        return open;
    }
}
