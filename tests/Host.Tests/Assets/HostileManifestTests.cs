/*
 * Feeds the host manifests that were changed on the server or in the cache, and checks that
 * initialisation refuses them or that the forged content never loads. A test changes the manifest
 * object or its JSON text, writes or publishes the result, and then starts a host on it.
 * BundleBuilder.ManifestFiles has to run again after each change to the object, because the files
 * from TestPackage.Make were written from its earlier state.
 */
using GameHost.AssetSystem;
using GameHost.AssetSystem.Build;
using GameHost.Engine;

namespace GameHost.Host.Tests.Assets;

/// <summary>What a resource server or a changed data folder can make the host load.</summary>
public class HostileManifestTests : ResourceServerFixture
{
    /// <summary>
    /// The first case points an asset at a local file while still naming a real bundle; the second
    /// names no bundle at all.
    /// </summary>
    [Theory]
    [InlineData(TestPackage.ModuleLocation, "assets_ab_luabytecode")]
    [InlineData("Assets/AB/LuaByteCode/Extra.bytes", "")]
    public void AServerManifestThatNamesALocalFileIsRefused(string location, string bundleName)
    {
        var secret = Folder.Combine("secret.txt");
        // The file really exists, so the refusal cannot be explained by a missing source.
        File.WriteAllText(secret, "return 'local file'");
        var (manifest, files) = TestPackage.Make();
        // The old entry goes first, so the location is not listed twice. A location without an
        // entry is simply added.
        manifest.Assets.RemoveAll(asset => asset.Location == location);
        manifest.Assets.Add(new PackageAsset { Location = location, BundleName = bundleName, SourcePath = secret });
        foreach (var (fileName, data) in BundleBuilder.ManifestFiles(manifest)) files[fileName] = data;
        Server.Publish("/cdn/Android", files);
        AssetHost = new AssetTestHost(Folder.Path, GameMode.Release, CdnUrl);

        AssetHost.RunInitAssetPackage();

        Assert.Equal(OperationStatus.Failed, AssetHost.Package.InitStatus);
        Assert.Contains(AssetHost.Log, line => line.StartsWith("Error: ") && line.Contains($"invalid asset entry {location}"));
        Assert.Equal(OperationStatus.Failed, AssetHost.Package.LoadAsset<TextAsset>(location).Status);
    }

    /// <summary>
    /// Memory is a real encryption mode and 7 is a bare number; both are refused. The third case
    /// puts a null "Bundles" in front and renames the array to "Unused", so the text stays valid
    /// JSON.
    /// </summary>
    [Theory]
    [InlineData("\"Encryption\": \"Stream\"", "\"Encryption\": \"Memory\"", "\"Encryption\" is Memory")]
    [InlineData("\"Encryption\": \"Stream\"", "\"Encryption\": 7", "\"Encryption\" is 7")]
    [InlineData("\"Bundles\": [", "\"Bundles\": null, \"Unused\": [", "lacks \"Bundles\"")]
    public void AServerManifestWithAFieldTheHostCannotUseIsRefusedBeforeAnyDownload(string field, string replacement, string named)
    {
        var (manifest, files) = TestPackage.Make();
        var manifestFile = PackageManifest.ManifestFileName(manifest.PackageName, manifest.PackageVersion);
        var json = System.Text.Encoding.UTF8.GetString(files[manifestFile]);
        // Replace returns the text unchanged when it finds nothing, so without this check a new
        // JSON layout would leave the manifest unaltered.
        Assert.Contains(field, json);
        files[manifestFile] = System.Text.Encoding.UTF8.GetBytes(json.Replace(field, replacement));
        Server.Publish("/cdn/Android", files);
        AssetHost = new AssetTestHost(Folder.Path, GameMode.Release, CdnUrl);

        AssetHost.RunInitAssetPackage();

        Assert.Equal(OperationStatus.Failed, AssetHost.Package.InitStatus);
        Assert.Contains(AssetHost.Log, line => line.StartsWith("Error: ") && line.Contains(named));
        // The folder must exist for this call, but no bundle may have been stored in it.
        Assert.Empty(Directory.GetFiles(AssetHost.CacheFolder));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACachedBundleChangedTogetherWithACachedManifestNeverLoads(bool serverUp)
    {
        var (manifest, files) = TestPackage.Make();
        Server.Publish("/cdn/Android", files);
        using (var first = new AssetTestHost(Folder.Path, GameMode.Release, CdnUrl))
        {
            first.RunInitAssetPackage();
            Assert.Equal(OperationStatus.Succeed, first.Package.InitStatus);
        }
        var cache = Path.Combine(Folder.Path, "data", "GVAssets", AssetTestHost.PackageName);
        var moduleEntry = manifest.Bundles.Single(bundle => bundle.BundleName == "assets_ab_luabytecode");
        // The forged bundle uses the entry's own encryption and the host's bundle key, so neither
        // can give it away.
        var (forged, forgedBytes) = BundleBuilder.Build(moduleEntry.BundleName, [(TestPackage.ModuleLocation, "return 'forged'"u8.ToArray())],
            moduleEntry.Encryption, AssetTestHost.BundleKey);
        File.WriteAllBytes(Path.Combine(cache, moduleEntry.FileName), forgedBytes);
        // Size and hash are set to the forged values. The cached manifest and bundle now agree
        // with each other, and only a manifest from elsewhere can expose them.
        moduleEntry.FileSize = forged.FileSize;
        moduleEntry.FileHash = forged.FileHash;
        TestPackage.WriteTo(cache, BundleBuilder.ManifestFiles(manifest));
        if (!serverUp) Server.Dispose();

        AssetHost = new AssetTestHost(Folder.Path, GameMode.Release, CdnUrl);
        AssetHost.RunInitAssetPackage();

        using var module = AssetHost.Package.LoadAsset<TextAsset>(TestPackage.ModuleLocation);
        // With the server up, its manifest exposes the forged bundle and the genuine module loads.
        // With it down, there is no built-in manifest to fall back on, and the start must fail
        // instead of relying on the cached one.
        Assert.Equal(serverUp ? OperationStatus.Succeed : OperationStatus.Failed, AssetHost.Package.InitStatus);
        if (serverUp) Assert.Equal(TestPackage.Module, module.GetAsset<TextAsset>()!.bytes);
        else Assert.Equal(OperationStatus.Failed, module.Status);
    }
}
