using GameHost.AssetSystem;
using GameHost.AssetSystem.Build;
using GameHost.Engine;

namespace GameHost.Host.Tests.Assets;

/// <summary>What a resource server or a changed data folder can make the host load.</summary>
[Collection(AssetManagerCollection.Name)]
public class HostileManifestTests : IDisposable
{
    private readonly TestFolder _folder = new();
    private readonly LoopbackFileServer _server = new();
    private AssetTestHost? _host;

    public HostileManifestTests() => BuiltinFileList.Reset();

    public void Dispose()
    {
        _host?.Dispose();
        _server.Dispose();
        BuiltinFileList.Reset();
        _folder.Dispose();
    }

    private string CdnUrl => _server.BaseUrl + "/cdn";

    [Theory]
    [InlineData(TestPackage.ModuleLocation, "assets_ab_luabytecode")]
    [InlineData("Assets/AB/LuaByteCode/Extra.bytes", "")]
    public void A_server_manifest_that_names_a_local_file_is_refused(string location, string bundleName)
    {
        var secret = _folder.Combine("secret.txt");
        File.WriteAllText(secret, "return 'local file'");
        var (manifest, files) = TestPackage.Make();
        manifest.Assets.RemoveAll(asset => asset.Location == location);
        manifest.Assets.Add(new PackageAsset { Location = location, BundleName = bundleName, SourcePath = secret });
        foreach (var (fileName, data) in BundleBuilder.ManifestFiles(manifest)) files[fileName] = data;
        _server.Publish("/cdn/Android", files);
        _host = new AssetTestHost(_folder.Path, GameMode.Release, CdnUrl);

        _host.RunInitAssetPackage();

        Assert.Equal(OperationStatus.Failed, _host.Package.InitStatus);
        Assert.Contains(_host.Log, line => line.StartsWith("Error: ") && line.Contains($"invalid asset entry {location}"));
        Assert.Equal(OperationStatus.Failed, _host.Package.LoadAsset<TextAsset>(location).Status);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_cached_bundle_changed_together_with_a_cached_manifest_never_loads(bool serverUp)
    {
        var (manifest, files) = TestPackage.Make();
        _server.Publish("/cdn/Android", files);
        using (var first = new AssetTestHost(_folder.Path, GameMode.Release, CdnUrl))
        {
            first.RunInitAssetPackage();
            Assert.Equal(OperationStatus.Succeed, first.Package.InitStatus);
        }
        var cache = Path.Combine(_folder.Path, "data", "GVAssets", AssetTestHost.PackageName);
        var moduleEntry = manifest.Bundles.Single(bundle => bundle.BundleName == "assets_ab_luabytecode");
        var (forged, forgedBytes) = BundleBuilder.Build(moduleEntry.BundleName, [(TestPackage.ModuleLocation, "return 'forged'"u8.ToArray())],
            moduleEntry.Encryption, AssetTestHost.BundleKey);
        File.WriteAllBytes(Path.Combine(cache, moduleEntry.FileName), forgedBytes);
        moduleEntry.FileSize = forged.FileSize;
        moduleEntry.FileHash = forged.FileHash;
        TestPackage.WriteTo(cache, BundleBuilder.ManifestFiles(manifest));
        if (!serverUp) _server.Dispose();

        _host = new AssetTestHost(_folder.Path, GameMode.Release, CdnUrl);
        _host.RunInitAssetPackage();

        using var module = _host.Package.LoadAsset<TextAsset>(TestPackage.ModuleLocation);
        Assert.Equal(serverUp ? OperationStatus.Succeed : OperationStatus.Failed, _host.Package.InitStatus);
        if (serverUp) Assert.Equal(TestPackage.Module, module.GetAsset<TextAsset>()!.bytes);
        else Assert.Equal(OperationStatus.Failed, module.Status);
    }
}
