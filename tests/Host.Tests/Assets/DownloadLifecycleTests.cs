/*
 * Initialises packages against a loopback server and checks what happens when downloads stall,
 * drop, run in parallel or meet a full disk. A typical test publishes files, sets the server's
 * faults, launches a host and steps frames until the init ends. Faults have to be set before the
 * requests they concern. Outcomes are read from the operation's status, the log, the callbacks,
 * the server's request counts and the cache folder.
 */
using System.Text.RegularExpressions;
using GameHost.AssetSystem;
using GameHost.AssetSystem.Build;
using GameHost.Engine;

namespace GameHost.Host.Tests.Assets;

/// <summary>Downloads cut off, running side by side, or outlived by their package.</summary>
public partial class DownloadLifecycleTests : ResourceServerFixture
{
    [Fact]
    public void DestroyingTheManagerCancelsAStalledDownloadAndLeavesNoPartialFile()
    {
        var (manifest, files) = TestPackage.Make();
        var moduleFile = TestPackage.BundleFile(manifest, "assets_ab_luabytecode");
        Server.Publish("/cdn/Android", files);
        // The server stops halfway through the module file, so the download is still open, with
        // its ".part" file on disk, when the manager is destroyed.
        Server.Stall("/cdn/Android/" + moduleFile, files[moduleFile].Length / 2);
        AssetHost = new AssetTestHost(Folder.Path, GameMode.Release, CdnUrl);
        var partial = Path.Combine(AssetHost.CacheFolder, moduleFile + ".part");
        AssetHost.Shell.StartRoutine(AssetHost.Shell.InitAssetPackage(AssetTestHost.PackageName));
        Assert.True(StepUntil(() => File.Exists(partial)), "the download never started");
        // The reference is taken before the manager is destroyed, so that the final status can
        // still be read from it.
        var package = AssetHost.Package;

        AssetManager.Destroy();

        Assert.Equal(OperationStatus.Failed, package.InitStatus);
        // The status is Failed as soon as Destroy returns, but the file may be deleted a little
        // later, so its removal is waited for.
        Net.Timing.WaitFor(() => !File.Exists(partial), "the cancelled download to delete its partial file");
    }

    [Fact]
    public void APartialFileLeftByAnEarlierRunIsDeleted()
    {
        var (_, files) = TestPackage.Make();
        Server.Publish("/cdn/Android", files);
        AssetHost = new AssetTestHost(Folder.Path, GameMode.Release, CdnUrl);
        // The cache folder and the leftover have to exist before the init starts, since the init
        // does the clearing.
        Directory.CreateDirectory(AssetHost.CacheFolder);
        var leftover = Path.Combine(AssetHost.CacheFolder, "assets_ab_audio_0000.bundle.part");
        File.WriteAllBytes(leftover, []);

        AssetHost.RunInitAssetPackage();

        Assert.Equal(OperationStatus.Succeed, AssetHost.Package.InitStatus);
        Assert.False(File.Exists(leftover));
    }

    [Fact]
    public void ProgressLinesOfParallelDownloadsCountUpInOrder()
    {
        const int count = 24;
        var manifest = new PackageManifest { PackageName = AssetTestHost.PackageName, PackageVersion = "v1" };
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            // Each bundle holds one asset of its own length, 100 to 123 bytes, so the contents
            // differ.
            var location = $"Assets/AB/Part{i}/data.bytes";
            var (bundle, stored) = BundleBuilder.Build($"assets_ab_part{i}", [(location, new byte[100 + i])], BundleEncryption.Plain, 0);
            manifest.Bundles.Add(bundle);
            manifest.Assets.Add(new PackageAsset { Location = location, BundleName = bundle.BundleName });
            files[bundle.FileName] = stored;
        }
        // The manifest files are made last, because they have to list every bundle added in the
        // loop.
        foreach (var (fileName, data) in BundleBuilder.ManifestFiles(manifest)) files[fileName] = data;
        Server.Publish("/cdn/Android", files);
        var bundlePaths = manifest.Bundles.Select(bundle => "/cdn/Android/" + bundle.FileName).ToList();
        foreach (var path in bundlePaths) Server.Hold(path);
        AssetHost = new AssetTestHost(Folder.Path, GameMode.Release, CdnUrl);

        // The limit equals the number of bundles. With a lower one, the held downloads would fill
        // every slot and the wait for all requests would time out.
        var operation = AssetManager.CreatePackage(AssetTestHost.PackageName).StartInit(new HostParameters
        {
            RemoteAddresses = new RemoteServices(),
            MaxConcurrentDownloads = count,
        });
        // Every download is under way at once, each held by the server until the test lets it answer.
        Assert.True(StepUntil(() => bundlePaths.All(path => Server.RequestCount(path) == 1)), "the downloads did not all start");

        // They end in the reverse order, one at a time: each line counts one more, whichever file it names.
        for (var done = 1; done <= count; done++)
        {
            // Counts down from the last bundle: done = 1 picks index 23 and done = 24 picks index
            // 0.
            var fileName = manifest.Bundles[count - done].FileName;
            Server.Release("/cdn/Android/" + fileName);
            // Waiting for this file's line before the next release keeps the completions one at a
            // time.
            Assert.True(StepUntil(() => AssetHost.Log.Any(line => line.Contains($"downloaded {fileName} "))), $"{fileName} was not downloaded");
            Assert.Equal(done, DownloadedCounts().Last());
        }
        Assert.True(StepUntil(() => operation.IsDone));

        Assert.True(operation.Status == OperationStatus.Succeed, operation.Error);
        Assert.Equal(Enumerable.Range(1, count), DownloadedCounts());
    }

    /// <summary>
    /// Takes the first figure of each matching log line, in log order: "downloaded a.bundle (3/24
    /// files" gives 3. Other lines are skipped.
    /// </summary>
    private List<int> DownloadedCounts() =>
        AssetHost!.Log.Select(line => DownloadedCount().Match(line)).Where(match => match.Success)
            .Select(match => int.Parse(match.Groups[1].Value)).ToList();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DownloadCallbacksRunOnTheMainThreadForEachFileAndAtTheEnd(bool oneMissing)
    {
        var (manifest, files) = TestPackage.Make();
        var missing = TestPackage.BundleFile(manifest, "assets_ab_luabytecode");
        // The manifest still lists the bundle, so its download is tried and fails.
        if (oneMissing) files.Remove(missing);
        Server.Publish("/cdn/Android", files);
        AssetHost = new AssetTestHost(Folder.Path, GameMode.Release, CdnUrl);
        // This thread steps the frames, so callbacks are expected on it. One that came from
        // another thread would trip the assertion in Note before its text is added.
        var mainThread = Environment.CurrentManagedThreadId;
        var notes = new List<string>();
        void Note(string text)
        {
            Assert.Equal(mainThread, Environment.CurrentManagedThreadId);
            notes.Add(text);
        }

        // OnDownloadProgress passes the total before the finished count; the note turns them round
        // to read "1/3".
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
        // The start callback runs for the missing file too, so the count is the same in both
        // cases.
        Assert.Equal(bundles, notes.Count(n => n.StartsWith("start ")));
        Assert.Equal($"finished {!oneMissing}", notes[^1]);
        Assert.Equal(oneMissing ? [$"error {missing}"] : [], notes.Where(n => n.StartsWith("error ")));
        // A failed file adds no progress: with three bundles and one missing, the notes stop at
        // "progress 2/3".
        Assert.Equal(
            Enumerable.Range(1, oneMissing ? bundles - 1 : bundles).Select(done => $"progress {done}/{bundles}"),
            notes.Where(n => n.StartsWith("progress ")));
    }

    /// <summary>
    /// A bundle gets three attempts. Two drops leave the third to succeed; with five drops all
    /// three fail. Either way the server sees min(drops + 1, 3) = 3 requests.
    /// </summary>
    [Theory]
    [InlineData(2, OperationStatus.Succeed)]
    [InlineData(5, OperationStatus.Failed)]
    public void ADroppedConnectionIsTriedAgainAFewTimesBeforeTheBundleCountsAsFailed(int drops, OperationStatus status)
    {
        var (manifest, files) = TestPackage.Make();
        var modulePath = "/cdn/Android/" + TestPackage.BundleFile(manifest, "assets_ab_luabytecode");
        Server.Publish("/cdn/Android", files);
        Server.DropFirst(modulePath, drops);
        AssetHost = new AssetTestHost(Folder.Path, GameMode.Release, CdnUrl);

        AssetHost.RunInitAssetPackage();

        Assert.Equal(status, AssetHost.Package.InitStatus);
        Assert.Equal(Math.Min(drops + 1, 3), Server.RequestCount(modulePath));
        // The error line appears only when the attempts run out; drops followed by a success leave
        // none.
        Assert.Equal(status == OperationStatus.Failed, AssetHost.Log.Any(line =>
            line.StartsWith("Error: ") && line.Contains(modulePath) && line.Contains("ended prematurely") && line.Contains("(after 3 attempts)")));
    }

    [Fact]
    public void ARefusedConnectionIsTriedAgainAndItsReasonKeptInTheFailure()
    {
        var (manifest, files) = TestPackage.Make();
        var moduleFile = TestPackage.BundleFile(manifest, "assets_ab_luabytecode");
        Server.Publish("/cdn/Android", files);
        AssetHost = new AssetTestHost(Folder.Path, GameMode.Release, CdnUrl);
        // Nothing listens on this port, so connections to it are refused rather than left to time
        // out.
        var deadServer = $"http://127.0.0.1:{LoopbackFileServer.FreePort()}";
        var operation = AssetManager.CreatePackage(AssetTestHost.PackageName).StartInit(new HostParameters
        {
            RemoteAddresses = new BundlesFrom(Server.BaseUrl, deadServer, moduleFile),
        });
        Assert.True(StepUntil(() => operation.IsDone));

        Assert.Equal(OperationStatus.Failed, operation.Status);
        Assert.Contains($"{deadServer}/cdn/Android/{moduleFile}: Connection refused", operation.Error);
        Assert.Contains("(after 3 attempts)", operation.Error);
    }

    /// <summary>Every file from the live server except one bundle, which only the dead one has.</summary>
    private sealed class BundlesFrom(string live, string dead, string deadFile) : IRemoteAddresses
    {
        public string GetRemoteMainURL(string fileName) => $"{(fileName == deadFile ? dead : live)}/cdn/Android/{fileName}";

        /// <summary>
        /// The fallback repeats the main address, so the dead bundle cannot be rescued by switching
        /// over.
        /// </summary>
        public string GetRemoteFallbackURL(string fileName) => GetRemoteMainURL(fileName);
    }

    /// <summary>A main and a fallback address under two prefixes of the loopback server.</summary>
    private sealed class TwoPrefixes(string server) : IRemoteAddresses
    {
        public string GetRemoteMainURL(string fileName) => $"{server}/cdn/Android/{fileName}";

        /// <summary>
        /// A prefix of its own lets the request counts tell fallback requests from main ones.
        /// </summary>
        public string GetRemoteFallbackURL(string fileName) => $"{server}/fallback/Android/{fileName}";
    }

    /// <summary>The data folder on a small disk of its own where the machine lets the test mount one.</summary>
    private Engine.Tests.FaultyFolder SmallDataDisk()
    {
        var disk = Engine.Tests.FaultyFolder.Small("2m");
        // The link has to be in place before the host starts, so that what it writes under "data"
        // lands on this disk. The caller disposes the disk.
        File.CreateSymbolicLink(Folder.Combine("data"), disk.Path);
        return disk;
    }

    [Fact]
    public void DownloadsThatDoNotFitTheDataFolderAreRefusedBeforeAnyByteIsFetched()
    {
        using var disk = SmallDataDisk();
        var (manifest, files) = TestPackage.Make();
        // Measured before the host writes anything, so it is an upper bound for the free space
        // that the refusal reports.
        var free = new DriveInfo(disk.Path).AvailableFreeSpace;
        // Asks for 1 MB more than the disk has free, so this bundle alone is too large.
        var huge = new PackageBundle { BundleName = "assets_ab_huge", FileName = "assets_ab_huge.bundle", FileSize = free + 1024 * 1024, FileHash = new string('a', 64) };
        manifest.Bundles.Add(huge);
        // Made again because the huge bundle was added after the package's own manifest files; the
        // new ones replace them in the table.
        foreach (var (fileName, data) in BundleBuilder.ManifestFiles(manifest)) files[fileName] = data;
        Server.Publish("/cdn/Android", files);
        // Claims the manifest's size; were it fetched, at most 4 MB would reach the disk.
        Server.PublishGenerated("/cdn/Android/" + huge.FileName, huge.FileSize, 4 * 1024 * 1024);
        AssetHost = new AssetTestHost(Folder.Path, GameMode.Release, CdnUrl);

        AssetHost.RunInitAssetPackage();

        Assert.Equal(OperationStatus.Failed, AssetHost.Package.InitStatus);
        var refusal = Assert.Single(AssetHost.Log, line => line.Contains("files to download take"));
        var figures = FreeSpaceRefusal().Match(refusal);
        Assert.True(figures.Success, refusal);
        // Nothing is cached yet, so the bytes needed are the sum over the whole manifest.
        Assert.Equal(manifest.Bundles.Sum(bundle => bundle.FileSize), long.Parse(figures.Groups[1].Value));
        Assert.InRange(long.Parse(figures.Groups[2].Value), 0, free);
        Assert.Equal(0, Server.RequestCount("/cdn/Android/" + huge.FileName));
        // The small bundles are not fetched either, though they would fit: the check weighs the
        // total and refuses the whole set.
        Assert.Empty(Directory.GetFiles(AssetHost.CacheFolder));
    }

    [Fact]
    public void ADownloadThatMeetsAFullDiskStopsDeletesItsPartialFileAndTellsTheCallbacks()
    {
        using var disk = SmallDataDisk();
        var (manifest, files) = TestPackage.Make();
        var moduleFile = TestPackage.BundleFile(manifest, "assets_ab_luabytecode");
        Server.Publish("/cdn/Android", files);
        Server.Publish("/fallback/Android", files);
        // Holding the answer opens a gap between the request and the first byte, in which the disk
        // can be filled.
        Server.Hold("/cdn/Android/" + moduleFile);
        AssetHost = new AssetTestHost(Folder.Path, GameMode.Release, CdnUrl);
        var partial = Path.Combine(AssetHost.CacheFolder, moduleFile + ".part");
        var notes = new List<string>();
        var operation = AssetManager.CreatePackage(AssetTestHost.PackageName).StartInit(new HostParameters
        {
            RemoteAddresses = new TwoPrefixes(Server.BaseUrl),
            MaxConcurrentDownloads = 1,
            OnDownloadError = (file, error) => notes.Add($"error {file}: {error}"),
            OnDownloadFinished = succeeded => notes.Add($"finished {succeeded}"),
        });
        Assert.True(StepUntil(() => Server.RequestCount("/cdn/Android/" + moduleFile) == 1), "the download never started");

        // Filled only now, when the free-space check has been passed. On a disk that was full from
        // the start, the init would be refused before any request. The path is relative to the
        // disk, which serves as the data folder.
        disk.FillUp(Path.Combine("GVAssets", AssetTestHost.PackageName, moduleFile + ".part"));
        Server.Release("/cdn/Android/" + moduleFile);
        Assert.True(StepUntil(() => operation.IsDone));

        Assert.Equal(OperationStatus.Failed, operation.Status);
        Assert.False(File.Exists(partial));
        // A write failure does not lead to the fallback address, since another server could not
        // help a full disk.
        Assert.Equal(0, Server.RequestCount("/fallback/Android/" + moduleFile));
        Assert.Contains(notes, note => note.StartsWith($"error {moduleFile}: ") && note.Contains("the data folder refused the file"));
        // The finishing callback comes last, after the error of the file that failed.
        Assert.Equal("finished False", notes[^1]);
    }

    /// <summary>Steps frames until the condition holds; real I/O gets a bounded time.</summary>
    private bool StepUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition() && DateTime.UtcNow < deadline) AssetHost!.Host.Step(0.016f);
        // Evaluated once more after the loop, so a condition met by the last step still counts. A
        // timeout returns false, which callers assert on; the condition must bear repeated calls.
        return condition();
    }

    [GeneratedRegex(@"downloaded \S+ \((\d+)/\d+ files")]
    private static partial Regex DownloadedCount();

    /// <summary>
    /// The 4 is the test package's bundles plus the huge one, so it changes if TestPackage gains a
    /// bundle. Group 1 is the bytes needed, group 2 the bytes free.
    /// </summary>
    [GeneratedRegex(@"the 4 files to download take (\d+) bytes and the data folder has (\d+) bytes free")]
    private static partial Regex FreeSpaceRefusal();
}
