namespace GameHost.AssetSystem;

/// <summary>What an initialisation gave a package: its manifest and the bundle files that may be loaded.</summary>
internal sealed class PackageContent(PackageManifest manifest, IBundleDecryption? decryptionServices)
{
    public PackageManifest Manifest { get; } = manifest;

    public IBundleDecryption? BundleDecryption { get; } = decryptionServices;

    public Dictionary<string, PackageAsset> Assets { get; } =
        manifest.Assets.ToDictionary(asset => asset.Location, StringComparer.Ordinal);

    public Dictionary<string, PackageBundle> Bundles { get; } =
        manifest.Bundles.ToDictionary(bundle => bundle.BundleName, StringComparer.Ordinal);

    /// <summary>Bundles whose files are present and trusted; a bundle missing here cannot be loaded.</summary>
    public Dictionary<string, BundleFileLocation> AvailableBundles { get; } = new(StringComparer.Ordinal);
}
