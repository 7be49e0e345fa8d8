using System.Text.RegularExpressions;
using GameHost.AssetSystem;
using GameHost.AssetSystem.Build;
using GameHost.Engine;

namespace GameHost.Host.Tests.Assets;

/// <summary>Downloads cut off, running side by side, or outlived by their package.</summary>
[Collection(AssetManagerCollection.Name)]
public partial class DownloadLifecycleTests : ResourceServerFixture
{
    [Fact]
    public void Destroying_the_manager_cancels_a_stalled_download_and_leaves_no_partial_file()
    {
        var (manifest, files) = TestPackage.Make();
        var moduleFile = TestPackage.BundleFile(manifest, "assets_ab_luabytecode");
        Server.Publish("/cdn/Android", files);
        Server.Stall("/cdn/Android/" + moduleFile, files[moduleFile].Length / 2);
        AssetHost = new AssetTestHost(Folder.Path, GameMode.Release, CdnUrl);
        var partial = Path.Combine(AssetHost.CacheFolder, moduleFile + ".part");
        AssetHost.Shell.StartRoutine(AssetHost.Shell.InitAssetPackage(AssetTestHost.PackageName));
        Assert.True(StepUntil(() => File.Exists(partial)), "the download never started");
        var package = AssetHost.Package;

        AssetManager.Destroy();

        Assert.Equal(OperationStatus.Failed, package.InitStatus);
        Net.Timing.WaitFor(() => !File.Exists(partial), "the cancelled download to delete its partial file");
    }

    [Fact]
    public void A_partial_file_left_by_an_earlier_run_is_deleted()
    {
        var (_, files) = TestPackage.Make();
        Server.Publish("/cdn/Android", files);
        AssetHost = new AssetTestHost(Folder.Path, GameMode.Release, CdnUrl);
        Directory.CreateDirectory(AssetHost.CacheFolder);
        var leftover = Path.Combine(AssetHost.CacheFolder, "assets_ab_audio_0000.bundle.part");
        File.WriteAllBytes(leftover, []);

        AssetHost.RunInitAssetPackage();

        Assert.Equal(OperationStatus.Succeed, AssetHost.Package.InitStatus);
        Assert.False(File.Exists(leftover));
    }

    [Fact]
    public void Progress_lines_of_parallel_downloads_count_up_in_order()
    {
        const int count = 24;
        var manifest = new PackageManifest { PackageName = AssetTestHost.PackageName, PackageVersion = "v1" };
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var location = $"Assets/AB/Part{i}/data.bytes";
            var (bundle, stored) = BundleBuilder.Build($"assets_ab_part{i}", [(location, new byte[100 + i])], BundleEncryption.Plain, 0);
            manifest.Bundles.Add(bundle);
            manifest.Assets.Add(new PackageAsset { Location = location, BundleName = bundle.BundleName });
            files[bundle.FileName] = stored;
        }
        foreach (var (fileName, data) in BundleBuilder.ManifestFiles(manifest)) files[fileName] = data;
        Server.Publish("/cdn/Android", files);
        AssetHost = new AssetTestHost(Folder.Path, GameMode.Release, CdnUrl);

        var operation = AssetManager.CreatePackage(AssetTestHost.PackageName).StartInit(new HostParameters
        {
            RemoteAddresses = new RemoteServices(),
            MaxConcurrentDownloads = count,
        });
        Assert.True(StepUntil(() => operation.IsDone));

        Assert.True(operation.Status == OperationStatus.Succeed, operation.Error);
        var counts = AssetHost.Log.Select(line => DownloadedCount().Match(line)).Where(match => match.Success)
            .Select(match => int.Parse(match.Groups[1].Value)).ToList();
        Assert.Equal(Enumerable.Range(1, count), counts);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Download_callbacks_run_on_the_main_thread_for_each_file_and_at_the_end(bool oneMissing)
    {
        var (manifest, files) = TestPackage.Make();
        var missing = TestPackage.BundleFile(manifest, "assets_ab_luabytecode");
        if (oneMissing) files.Remove(missing);
        Server.Publish("/cdn/Android", files);
        AssetHost = new AssetTestHost(Folder.Path, GameMode.Release, CdnUrl);
        var mainThread = Environment.CurrentManagedThreadId;
        var notes = new List<string>();
        void Note(string text)
        {
            Assert.Equal(mainThread, Environment.CurrentManagedThreadId);
            notes.Add(text);
        }

        var operation = AssetManager.CreatePackage(AssetTestHost.PackageName).StartInit(new HostParameters
        {
            RemoteAddresses = new RemoteServices(),
            MaxConcurrentDownloads = 1,
            OnFileDownloadStart = (file, size) => Note($"start {file} {size}"),
            OnDownloadProgress = (total, done, _, _) => Note($"progress {done}/{total}"),
            OnDownloadError = (file, _) => Note($"error {file}"),
            OnDownloadFinished = succeeded => Note($"finished {succeeded}"),
        });
        Assert.True(StepUntil(() => operation.IsDone));

        var bundles = manifest.Bundles.Count;
        Assert.Equal(bundles, notes.Count(n => n.StartsWith("start ")));
        Assert.Equal($"finished {!oneMissing}", notes[^1]);
        Assert.Equal(oneMissing ? [$"error {missing}"] : [], notes.Where(n => n.StartsWith("error ")));
        Assert.Equal(
            Enumerable.Range(1, oneMissing ? bundles - 1 : bundles).Select(done => $"progress {done}/{bundles}"),
            notes.Where(n => n.StartsWith("progress ")));
    }

    /// <summary>Steps frames until the condition holds; real I/O gets a bounded time.</summary>
    private bool StepUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition() && DateTime.UtcNow < deadline) AssetHost!.Host.Step(0.016f);
        return condition();
    }

    [GeneratedRegex(@"downloaded \S+ \((\d+)/\d+ files")]
    private static partial Regex DownloadedCount();
}
