/*
 * Initialises packages in host, asset-pack and web play against a loopback HTTP server, then
 * checks what reached the cache folder, what was refused and what still loads. Each test builds a
 * package with TestPackage.Make, alters its files if needed, publishes them under /cdn/Android and
 * starts an AssetTestHost on the fixture's folder. Alterations must come before Publish, which
 * copies the dictionary's entries into the server. Initialisation then runs through
 * RunInitAssetPackage, or through StartInit with hand-made parameters and a loop of Host.Step.
 */
using GameHost.AssetSystem;
using GameHost.AssetSystem.Build;
using GameHost.Engine;

namespace GameHost.Host.Tests.Assets;

public class HostModeDownloadTests : ResourceServerFixture
{
    /// <summary>The main address is a port nothing listens on; the fallback is the loopback server.</summary>
    private sealed class DeadMainRemote(string deadBase, string liveBase) : IRemoteAddresses
    {
        /// <summary>
        /// Both addresses share the same path and differ only in the base, so a file that arrives
        /// can only have come through the fallback.
        /// </summary>
        public string GetRemoteMainURL(string fileName) => $"{deadBase}/cdn/Android/{fileName}";

        public string GetRemoteFallbackURL(string fileName) => $"{liveBase}/cdn/Android/{fileName}";
    }

    [Fact]
    public void WithTheMainAddressDownEverythingIsDownloadedFromTheFallbackIntoTheDataFolder()
    {
        var (manifest, files) = TestPackage.Make();
        Server.Publish("/cdn/Android", files);
        AssetHost = new AssetTestHost(Folder.Path, GameMode.Release, CdnUrl);

        // StartInit is called directly here so that the test can pass its own RemoteAddresses.
        var operation = AssetManager.CreatePackage(AssetTestHost.PackageName).StartInit(new HostParameters
        {
            BundleDecryption = new GameDecryptionServices(),
            BuiltInFileQuery = new GameQueryServices(),
            DeliveredFileQuery = new DefaultDeliveryQueryServices(),
            RemoteAddresses = new DeadMainRemote($"http://127.0.0.1:{LoopbackFileServer.FreePort()}", Server.BaseUrl),
        });
        // The operation must still be pending on return, because its progress comes from the Step
        // calls below.
        Assert.False(operation.IsDone);
        // The wall-clock limit turns an operation that never ends into a failed status assertion
        // instead of a hung test run.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!operation.IsDone && DateTime.UtcNow < deadline) AssetHost.Host.Step(0.016f);

        Assert.Equal(OperationStatus.Succeed, operation.Status);
        foreach (var bundle in manifest.Bundles) Assert.True(File.Exists(Path.Combine(AssetHost.CacheFolder, bundle.FileName)));
        using var module = AssetHost.Package.LoadAsset<TextAsset>(TestPackage.ModuleLocation);
        Assert.Equal(TestPackage.Module, module.GetAsset<TextAsset>()!.bytes);
        Assert.Contains(AssetHost.Log, line => line.Contains($"downloaded {TestPackage.BundleFile(manifest, "assets_ab_audio")}"));
    }

    /// <summary>
    /// With false, only the last byte changes, so the length still matches and the hash has to
    /// catch it. With true, one zero byte is appended, so the file is one byte longer than the
    /// manifest says.
    /// </summary>
    [Theory]
    [InlineData(false, "SHA-256")]
    [InlineData(true, "larger than the manifest's")]
    public void ATamperedDownloadIsRefusedNeverLandsInTheCacheAndNeverLoads(bool lengthened, string reason)
    {
        var (manifest, files) = TestPackage.Make();
        var soundFile = TestPackage.BundleFile(manifest, "assets_ab_audio");
        // The manifest was built from the untouched bytes, so its size and hash no longer describe
        // what the server sends.
        files[soundFile] = lengthened ? [.. files[soundFile], 0] : Tampered(files[soundFile]);
        Server.Publish("/cdn/Android", files);
        AssetHost = new AssetTestHost(Folder.Path, GameMode.Release, CdnUrl);

        AssetHost.RunInitAssetPackage();

        Assert.Equal(OperationStatus.Failed, AssetHost.Package.InitStatus);
        Assert.Contains(AssetHost.Log, line => line.StartsWith("Error: ") && line.Contains(soundFile) && line.Contains(reason));
        // The wildcard also catches a partial file whose name starts with the bundle's name, not
        // just the finished bundle.
        Assert.Empty(Directory.GetFiles(AssetHost.CacheFolder, "assets_ab_audio*"));
        Assert.Equal(OperationStatus.Failed, AssetHost.Package.LoadAsset<byte[]>(TestPackage.SoundLocation).Status);
        // One refused bundle fails the initialisation as a whole, yet a bundle that passed its
        // checks can still be loaded.
        Assert.Equal(OperationStatus.Succeed, AssetHost.Package.LoadAsset<TextAsset>(TestPackage.ModuleLocation).Status);
    }

    /// <summary>
    /// The cases cover a path that climbs out of the folder, a line break, a NUL character and
    /// excessive length. In the third, the version is v, NUL, 1, and the log must show the NUL as a
    /// backslash and a zero, giving v\01. "10000 letters" is a marker that the body replaces with
    /// 10000 times 'a'; its refusal must state the length.
    /// </summary>
    [Theory]
    [InlineData("../../escape", "\"../../escape\" is not 1 to 64")]
    [InlineData("2c0d011ba5c9\njunk", "\"2c0d011ba5c9\\njunk\" is not 1 to 64")]
    [InlineData("v\u00001", "\"v\\01\" is not 1 to 64")]
    [InlineData("10000 letters", "… (10000 characters)\" is not 1 to 64")]
    public void AServerVersionThatIsNoVersionIsRefusedAndQuotedEscaped(string version, string logged)
    {
        var (_, files) = TestPackage.Make();
        files["PackageManifest_TestPackage.version"] = System.Text.Encoding.UTF8.GetBytes(version == "10000 letters" ? new string('a', 10000) : version);
        Server.Publish("/cdn/Android", files);
        AssetHost = new AssetTestHost(Folder.Path, GameMode.Release, CdnUrl);

        AssetHost.RunInitAssetPackage();

        Assert.Equal(OperationStatus.Failed, AssetHost.Package.InitStatus);
        var refusal = Assert.Single(AssetHost.Log, line => line.StartsWith("Error: ") && line.Contains(logged));
        // A raw line break or NUL from the server would let it forge or garble log lines, so the
        // refusal may hold escaped text only.
        Assert.DoesNotContain(refusal, char.IsControl);
    }

    [Fact]
    public void ATamperedCachedBundleIsDeletedAndDownloadedAgain()
    {
        var (manifest, files) = TestPackage.Make();
        var soundFile = TestPackage.BundleFile(manifest, "assets_ab_audio");
        Server.Publish("/cdn/Android", files);
        AssetHost = new AssetTestHost(Folder.Path, GameMode.Release, CdnUrl);
        // No initialisation has run yet, and writing the file below needs the folder to exist.
        Directory.CreateDirectory(AssetHost.CacheFolder);
        // The planted file has the right name and length but a wrong last byte, so a check of
        // existence or size alone would accept it.
        File.WriteAllBytes(Path.Combine(AssetHost.CacheFolder, soundFile), Tampered(files[soundFile]));

        AssetHost.RunInitAssetPackage();

        Assert.Equal(OperationStatus.Succeed, AssetHost.Package.InitStatus);
        Assert.Contains(AssetHost.Log, line => line.Contains($"cached {soundFile} refused and deleted"));
        Assert.Equal(files[soundFile], File.ReadAllBytes(Path.Combine(AssetHost.CacheFolder, soundFile)));
        using var sound = AssetHost.Package.LoadAsset<byte[]>(TestPackage.SoundLocation);
        Assert.Equal(TestPackage.Sound, sound.GetAsset<byte[]>());
    }

    [Fact]
    public void ASecondStartWithoutTheServerTakesTheBuiltInManifestAndTheCachedBundles()
    {
        var (manifest, files) = TestPackage.Make();
        Server.Publish("/cdn/Android", files);
        // Just the manifest files go into the built-in folder. The second start can therefore find
        // its bundles nowhere but in the cache that the first start filled.
        var manifestFiles = BundleBuilder.ManifestFiles(manifest);
        // The first host is disposed before the second one opens the same folder.
        using (var first = new AssetTestHost(Folder.Path, GameMode.Release, CdnUrl))
        {
            TestPackage.WriteTo(first.BuildinFolder, manifestFiles);
            BuiltinFileList.Write(first.ContentPath, [.. manifestFiles.Keys]);
            first.RunInitAssetPackage();
            Assert.Equal(OperationStatus.Succeed, first.Package.InitStatus);
        }
        // From here on connections are refused, which forces the second start back to the built-in
        // version.
        Server.Dispose();

        AssetHost = new AssetTestHost(Folder.Path, GameMode.Release, CdnUrl);
        AssetHost.RunInitAssetPackage();

        Assert.Equal(OperationStatus.Succeed, AssetHost.Package.InitStatus);
        Assert.Contains(AssetHost.Log, line => line.StartsWith("Warning: ") && line.Contains("using built-in version v1"));
        using var sound = AssetHost.Package.LoadAsset<byte[]>(TestPackage.SoundLocation);
        Assert.Equal(TestPackage.Sound, sound.GetAsset<byte[]>());
    }

    [Fact]
    public void AGooglePADBuildTakesDeliveredBundlesFromTheAssetPackAndDownloadsTheScripts()
    {
        var (manifest, files) = TestPackage.Make();
        var soundFile = TestPackage.BundleFile(manifest, "assets_ab_audio");
        AssetHost = new AssetTestHost(Folder.Path, GameMode.GooglePAD, CdnUrl);
        var pack = Path.Combine(AssetHost.ContentPath, "AssetPacks", "assetpack");
        TestPackage.WriteTo(pack, new() { [soundFile] = files[soundFile] });
        // The sound bundle is taken out before publishing, so the server would answer 404 for it
        // and loading can succeed only from the asset pack.
        files.Remove(soundFile);
        Server.Publish("/cdn/Android", files);

        AssetHost.RunInitAssetPackage();

        Assert.Equal(OperationStatus.Succeed, AssetHost.Package.InitStatus);
        // This overload compares whole log entries, so the path must match exactly.
        Assert.Contains($"Log: ----GetDeliveryFileInfo path->{Path.Combine(pack, soundFile)}", AssetHost.Log);
        Assert.False(File.Exists(Path.Combine(AssetHost.CacheFolder, soundFile)));
        Assert.True(File.Exists(Path.Combine(AssetHost.CacheFolder, TestPackage.BundleFile(manifest, "assets_ab_luabytecode"))));
        using var sound = AssetHost.Package.LoadAsset<byte[]>(TestPackage.SoundLocation);
        Assert.Equal(TestPackage.Sound, sound.GetAsset<byte[]>());
    }

    [Fact]
    public void WebPlayDownloadsIntoAFolderOfThisRunOnly()
    {
        var (_, files) = TestPackage.Make();
        Server.Publish("/cdn/Android", files);
        AssetHost = new AssetTestHost(Folder.Path, GameMode.Release, CdnUrl);
        // The system's temp folder is shared with other runs, so the folders already there are
        // noted and subtracted later.
        var runFoldersBefore = WebRunFolders();
        var package = AssetManager.CreatePackage(AssetTestHost.PackageName);

        var operation = package.StartInit(new WebParameters
        {
            BundleDecryption = new GameDecryptionServices(),
            BuiltInFileQuery = new GameQueryServices(),
            RemoteAddresses = new RemoteServices(),
        });
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!operation.IsDone && DateTime.UtcNow < deadline) AssetHost.Host.Step(0.016f);

        Assert.Equal(OperationStatus.Succeed, operation.Status);
        // The handle is released at the end of this statement, before Destroy deletes the folder
        // the bundle was read from.
        using (var module = package.LoadAsset<TextAsset>(TestPackage.ModuleLocation))
            Assert.Equal(TestPackage.Module, module.GetAsset<TextAsset>()!.bytes);
        Assert.False(Directory.Exists(AssetHost.CacheFolder));
        // Exactly one new folder must have appeared; it is looked up before Destroy, which has to
        // remove it.
        var runFolder = Assert.Single(WebRunFolders().Except(runFoldersBefore));
        AssetManager.Destroy();
        Assert.False(Directory.Exists(runFolder));
    }

    private static string[] WebRunFolders() => Directory.GetDirectories(Path.GetTempPath(), "GVAssets-web-*");

    /// <summary>
    /// Returns a copy with all bits of the last byte flipped, so 0x00 becomes 0xFF and the result
    /// always differs at equal length. The original stays intact for publishing and comparing. An
    /// empty array would throw.
    /// </summary>
    private static byte[] Tampered(byte[] original)
    {
        var copy = (byte[])original.Clone();
        copy[^1] ^= 0xFF;
        return copy;
    }
}
