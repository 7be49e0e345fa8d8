using GameHost.AssetSystem;
using GameHost.AssetSystem.Build;
using GameHost.Engine;

namespace GameHost.Host.Tests.Assets;

[Collection(AssetManagerCollection.Name)]
public class HostModeDownloadTests : IDisposable
{
    private readonly TestFolder _folder = new();
    private readonly LoopbackFileServer _server = new();
    private AssetTestHost? _host;

    public HostModeDownloadTests() => BuiltinFileList.Reset();

    public void Dispose()
    {
        _host?.Dispose();
        _server.Dispose();
        BuiltinFileList.Reset();
        _folder.Dispose();
    }

    private string CdnUrl => _server.BaseUrl + "/cdn";

    /// <summary>The main address is a port nothing listens on; the fallback is the loopback server.</summary>
    private sealed class DeadMainRemote(string deadBase, string liveBase) : IRemoteAddresses
    {
        public string GetRemoteMainURL(string fileName) => $"{deadBase}/cdn/Android/{fileName}";

        public string GetRemoteFallbackURL(string fileName) => $"{liveBase}/cdn/Android/{fileName}";
    }

    [Fact]
    public void With_the_main_address_down_everything_is_downloaded_from_the_fallback_into_the_data_folder()
    {
        var (manifest, files) = TestPackage.Make();
        _server.Publish("/cdn/Android", files);
        _host = new AssetTestHost(_folder.Path, GameMode.Release, CdnUrl);

        var operation = AssetManager.CreatePackage(AssetTestHost.PackageName).StartInit(new HostParameters
        {
            BundleDecryption = new GameDecryptionServices(),
            BuiltInFileQuery = new GameQueryServices(),
            DeliveredFileQuery = new DefaultDeliveryQueryServices(),
            RemoteAddresses = new DeadMainRemote($"http://127.0.0.1:{LoopbackFileServer.FreePort()}", _server.BaseUrl),
        });
        Assert.False(operation.IsDone);
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!operation.IsDone && DateTime.UtcNow < deadline) _host.Host.Step(0.016f);

        Assert.Equal(OperationStatus.Succeed, operation.Status);
        foreach (var bundle in manifest.Bundles) Assert.True(File.Exists(Path.Combine(_host.CacheFolder, bundle.FileName)));
        using var module = _host.Package.LoadAsset<TextAsset>(TestPackage.ModuleLocation);
        Assert.Equal(TestPackage.Module, module.GetAsset<TextAsset>()!.bytes);
        Assert.Contains(_host.Log, line => line.Contains($"downloaded {TestPackage.BundleFile(manifest, "assets_ab_audio")}"));
    }

    [Theory]
    [InlineData(false, "SHA-256")]
    [InlineData(true, "larger than the manifest's")]
    public void A_tampered_download_is_refused_never_lands_in_the_cache_and_never_loads(bool lengthened, string reason)
    {
        var (manifest, files) = TestPackage.Make();
        var soundFile = TestPackage.BundleFile(manifest, "assets_ab_audio");
        files[soundFile] = lengthened ? [.. files[soundFile], 0] : Tampered(files[soundFile]);
        _server.Publish("/cdn/Android", files);
        _host = new AssetTestHost(_folder.Path, GameMode.Release, CdnUrl);

        _host.RunInitAssetPackage();

        Assert.Equal(OperationStatus.Failed, _host.Package.InitStatus);
        Assert.Contains(_host.Log, line => line.StartsWith("Error: ") && line.Contains(soundFile) && line.Contains(reason));
        Assert.Empty(Directory.GetFiles(_host.CacheFolder, "assets_ab_audio*"));
        Assert.Equal(OperationStatus.Failed, _host.Package.LoadAsset<byte[]>(TestPackage.SoundLocation).Status);
        Assert.Equal(OperationStatus.Succeed, _host.Package.LoadAsset<TextAsset>(TestPackage.ModuleLocation).Status);
    }

    [Fact]
    public void A_server_version_that_names_another_folder_is_refused()
    {
        var (_, files) = TestPackage.Make();
        files["PackageManifest_TestPackage.version"] = "../../escape"u8.ToArray();
        _server.Publish("/cdn/Android", files);
        _host = new AssetTestHost(_folder.Path, GameMode.Release, CdnUrl);

        _host.RunInitAssetPackage();

        Assert.Equal(OperationStatus.Failed, _host.Package.InitStatus);
        Assert.Contains(_host.Log, line => line.StartsWith("Error: ") && line.Contains("\"../../escape\" is not a plain name"));
    }

    [Fact]
    public void A_tampered_cached_bundle_is_deleted_and_downloaded_again()
    {
        var (manifest, files) = TestPackage.Make();
        var soundFile = TestPackage.BundleFile(manifest, "assets_ab_audio");
        _server.Publish("/cdn/Android", files);
        _host = new AssetTestHost(_folder.Path, GameMode.Release, CdnUrl);
        Directory.CreateDirectory(_host.CacheFolder);
        File.WriteAllBytes(Path.Combine(_host.CacheFolder, soundFile), Tampered(files[soundFile]));

        _host.RunInitAssetPackage();

        Assert.Equal(OperationStatus.Succeed, _host.Package.InitStatus);
        Assert.Contains(_host.Log, line => line.Contains($"cached {soundFile} refused and deleted"));
        Assert.Equal(files[soundFile], File.ReadAllBytes(Path.Combine(_host.CacheFolder, soundFile)));
        using var sound = _host.Package.LoadAsset<byte[]>(TestPackage.SoundLocation);
        Assert.Equal(TestPackage.Sound, sound.GetAsset<byte[]>());
    }

    [Fact]
    public void A_second_start_without_the_server_takes_the_built_in_manifest_and_the_cached_bundles()
    {
        var (manifest, files) = TestPackage.Make();
        _server.Publish("/cdn/Android", files);
        var manifestFiles = BundleBuilder.ManifestFiles(manifest);
        using (var first = new AssetTestHost(_folder.Path, GameMode.Release, CdnUrl))
        {
            TestPackage.WriteTo(first.BuildinFolder, manifestFiles);
            BuiltinFileList.Write(first.ContentPath, [.. manifestFiles.Keys]);
            first.RunInitAssetPackage();
            Assert.Equal(OperationStatus.Succeed, first.Package.InitStatus);
        }
        _server.Dispose();

        _host = new AssetTestHost(_folder.Path, GameMode.Release, CdnUrl);
        _host.RunInitAssetPackage();

        Assert.Equal(OperationStatus.Succeed, _host.Package.InitStatus);
        Assert.Contains(_host.Log, line => line.StartsWith("Warning: ") && line.Contains("using built-in version v1"));
        using var sound = _host.Package.LoadAsset<byte[]>(TestPackage.SoundLocation);
        Assert.Equal(TestPackage.Sound, sound.GetAsset<byte[]>());
    }

    [Fact]
    public void A_GooglePAD_build_takes_delivered_bundles_from_the_asset_pack_and_downloads_the_scripts()
    {
        var (manifest, files) = TestPackage.Make();
        var soundFile = TestPackage.BundleFile(manifest, "assets_ab_audio");
        _host = new AssetTestHost(_folder.Path, GameMode.GooglePAD, CdnUrl);
        var pack = Path.Combine(_host.ContentPath, "AssetPacks", "assetpack");
        TestPackage.WriteTo(pack, new() { [soundFile] = files[soundFile] });
        files.Remove(soundFile);
        _server.Publish("/cdn/Android", files);

        _host.RunInitAssetPackage();

        Assert.Equal(OperationStatus.Succeed, _host.Package.InitStatus);
        Assert.Contains($"Log: ----GetDeliveryFileInfo path->{Path.Combine(pack, soundFile)}", _host.Log);
        Assert.False(File.Exists(Path.Combine(_host.CacheFolder, soundFile)));
        Assert.True(File.Exists(Path.Combine(_host.CacheFolder, TestPackage.BundleFile(manifest, "assets_ab_luabytecode"))));
        using var sound = _host.Package.LoadAsset<byte[]>(TestPackage.SoundLocation);
        Assert.Equal(TestPackage.Sound, sound.GetAsset<byte[]>());
    }

    [Fact]
    public void Web_play_downloads_into_a_folder_of_this_run_only()
    {
        var (_, files) = TestPackage.Make();
        _server.Publish("/cdn/Android", files);
        _host = new AssetTestHost(_folder.Path, GameMode.Release, CdnUrl);
        var runFoldersBefore = WebRunFolders();
        var package = AssetManager.CreatePackage(AssetTestHost.PackageName);

        var operation = package.StartInit(new WebParameters
        {
            BundleDecryption = new GameDecryptionServices(),
            BuiltInFileQuery = new GameQueryServices(),
            RemoteAddresses = new RemoteServices(),
        });
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!operation.IsDone && DateTime.UtcNow < deadline) _host.Host.Step(0.016f);

        Assert.Equal(OperationStatus.Succeed, operation.Status);
        using (var module = package.LoadAsset<TextAsset>(TestPackage.ModuleLocation))
            Assert.Equal(TestPackage.Module, module.GetAsset<TextAsset>()!.bytes);
        Assert.False(Directory.Exists(_host.CacheFolder));
        var runFolder = Assert.Single(WebRunFolders().Except(runFoldersBefore));
        AssetManager.Destroy();
        Assert.False(Directory.Exists(runFolder));
    }

    private static string[] WebRunFolders() => Directory.GetDirectories(Path.GetTempPath(), "GVAssets-web-*");

    private static byte[] Tampered(byte[] original)
    {
        var copy = (byte[])original.Clone();
        copy[^1] ^= 0xFF;
        return copy;
    }
}
