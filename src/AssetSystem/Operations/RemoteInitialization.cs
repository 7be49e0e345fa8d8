using GameHost.Engine;

namespace GameHost.AssetSystem;

/// <summary>
/// Host and web play: the version from the resource server (else the built-in one), its manifest from the app or the
/// server, then every bundle from the app, the delivery channel, the cache (verified) or the server (verified). The
/// manifest is never kept in the data folder: a stored copy could be changed together with a cached bundle, so each
/// start checks the cache against a manifest from the app or the server. Service calls run on the main thread;
/// network and hashing run on the thread pool and are polled once per frame.
/// </summary>
internal sealed class RemoteInitialization : PackageInitOperation
{
    private enum Stage { FetchVersion, WaitVersion, WaitManifest, ResolveBundles, WaitVerify, WaitDownload }

    private readonly DownloadingParameters _parameters;
    private readonly IDeliveredFileQuery? _delivery;
    private readonly BundleCache _cache;
    private readonly RemoteFetcher _fetcher;
    private readonly List<PackageBundle> _toVerify = [];
    private readonly List<PackageBundle> _toDownload = [];

    private Stage _stage = Stage.FetchVersion;
    private Task<byte[]>? _versionTask;
    private Task<PackageManifest>? _manifestTask;
    private string _version = "";
    private PackageContent? _content;
    private int _resolveIndex;
    private Task<List<PackageBundle>>? _verifyTask;
    private Task<List<string>>? _downloadTask;

    public RemoteInitialization(string packageName, DownloadingParameters parameters, string cacheFolder) : base(packageName)
    {
        _parameters = parameters;
        _delivery = (parameters as HostParameters)?.DeliveredFileQuery;
        _cache = new BundleCache(packageName, cacheFolder);
        _fetcher = new RemoteFetcher(parameters.DownloadTimeout);
        Completed += _ => _fetcher.Dispose();
    }

    private IRemoteAddresses Remote =>
        _parameters.RemoteAddresses ?? throw new InvalidOperationException("The play mode needs a remote service and none was given.");

    protected override void OnUpdate()
    {
        while (!IsDone && !IsBusy)
        {
            var advanced = _stage switch
            {
                Stage.FetchVersion => FetchVersion(),
                Stage.WaitVersion => WaitVersion(),
                Stage.WaitManifest => WaitManifest(),
                Stage.ResolveBundles => ResolveBundle(),
                Stage.WaitVerify => WaitVerify(),
                _ => WaitDownload(),
            };
            if (!advanced) return;
        }
    }

    private bool FetchVersion()
    {
        _cache.Prepare();
        _versionTask = _fetcher.GetBytesAsync(Addresses(PackageManifest.VersionFileName(PackageName)));
        _stage = Stage.WaitVersion;
        return true;
    }

    private bool WaitVersion()
    {
        if (!_versionTask!.IsCompleted) return false;
        if (_versionTask.IsCompletedSuccessfully)
            _version = System.Text.Encoding.UTF8.GetString(_versionTask.Result).Trim();
        else
        {
            var remoteError = LogQuote.Escape(_versionTask.Exception!.InnerException!.Message);
            _version = BuildinVersion() ?? throw new IOException($"No version of the package {PackageName}: {remoteError}");
            Debug.LogWarning($"Package {PackageName}: the resource server gave no version ({remoteError}); using built-in version {_version}");
        }
        if (!PackageVersionName.Is(_version))
            throw new InvalidDataException($"The version of the package {PackageName} \"{LogQuote.Escape(_version)}\" is not {PackageVersionName.Rule}.");

        var manifestFile = PackageFile(PackageManifest.ManifestFileName(PackageName, _version));
        var signatureFile = _parameters.PublisherKey is null ? null : PackageFile(PackageManifest.SignatureFileName(PackageName, _version));
        _manifestTask = LoadManifestAsync(_version, manifestFile, signatureFile);
        _stage = Stage.WaitManifest;
        return true;
    }

    private bool WaitManifest()
    {
        if (!_manifestTask!.IsCompleted) return false;
        var manifest = _manifestTask.GetAwaiter().GetResult();
        if (manifest.PackageName != PackageName || manifest.PackageVersion != _version)
            throw new InvalidDataException($"The manifest of {PackageName} {_version} describes {manifest.PackageName} {manifest.PackageVersion}.");
        _content = new PackageContent(manifest, _parameters.BundleDecryption);
        Content = _content;
        _stage = Stage.ResolveBundles;
        return true;
    }

    /// <summary>One bundle per call, on the main thread: built in, delivered, cached (to verify) or to download.</summary>
    private bool ResolveBundle()
    {
        var bundles = _content!.Manifest.Bundles;
        if (_resolveIndex == bundles.Count)
        {
            _verifyTask = _cache.RefuseMismatchesAsync(_toVerify);
            _stage = Stage.WaitVerify;
            return true;
        }
        var bundle = bundles[_resolveIndex++];
        Progress = 0.5f * _resolveIndex / bundles.Count;
        if (_parameters.BuiltInFileQuery?.QueryStreamingAssets(PackageName, bundle.FileName) == true)
        {
            MakeAvailable(bundle, Path.Combine(AssetPaths.BuiltInPackageFolder(PackageName), bundle.FileName), 0);
            return true;
        }
        if (_delivery?.QueryDeliveryFiles(PackageName, bundle.FileName) == true)
        {
            var delivered = _delivery.GetDeliveryFileInfo(PackageName, bundle.FileName);
            if (delivered.FilePath is { } path)
            {
                MakeAvailable(bundle, path, delivered.FileOffset);
                return true;
            }
        }
        (_cache.Holds(bundle) ? _toVerify : _toDownload).Add(bundle);
        return true;
    }

    private bool WaitVerify()
    {
        if (!_verifyTask!.IsCompleted) return false;
        var refused = _verifyTask.GetAwaiter().GetResult();
        foreach (var bundle in _toVerify.Except(refused)) MakeAvailable(bundle, _cache.PathOf(bundle), 0);
        _toDownload.AddRange(refused);
        _cache.LogProgress();
        if (_toDownload.Count == 0)
        {
            Finish([]);
            return true;
        }
        var jobs = _toDownload.Select(bundle => (bundle, Addresses(bundle.FileName))).ToList();
        // A manifest's sizes may add up past what a long holds: the sum stops at its largest value.
        var bytes = _toDownload.Aggregate(0L, (sum, bundle) => sum > long.MaxValue - bundle.FileSize ? long.MaxValue : sum + bundle.FileSize);
        if (FreeSpace.Of(_cache.Folder) is { } free && bytes > free)
        {
            _parameters.OnDownloadFinished?.Invoke(false);
            Finish([$"the {jobs.Count} files to download take {bytes} bytes and the data folder has {free} bytes free"]);
            return true;
        }
        Debug.Log($"Package {PackageName}: downloading {jobs.Count} files, {bytes} bytes");
        _downloadTask = _cache.DownloadAsync(_fetcher, jobs, _parameters);
        _stage = Stage.WaitDownload;
        return true;
    }

    private bool WaitDownload()
    {
        _cache.LogProgress();
        if (!_downloadTask!.IsCompleted) return false;
        var failures = _downloadTask.GetAwaiter().GetResult();
        foreach (var bundle in _toDownload.Where(_cache.Holds)) MakeAvailable(bundle, _cache.PathOf(bundle), 0);
        _cache.LogProgress();
        _parameters.OnDownloadFinished?.Invoke(failures.Count == 0);
        Finish(failures);
        return true;
    }

    private void Finish(List<string> failures)
    {
        if (failures.Count > 0)
        {
            Fail($"Package {PackageName}: {string.Join("; ", failures)}");
            return;
        }
        Succeed();
    }

    /// <summary>A package file from the app when it is built in, else from the resource server; main thread only.</summary>
    private sealed record PackageFileSource(string? BuildinPath, string[] Addresses)
    {
        public string Origin => BuildinPath ?? Addresses[0];
    }

    private PackageFileSource PackageFile(string fileName) => new(BuildinFile(fileName), Addresses(fileName));

    private async Task<byte[]> ReadAsync(PackageFileSource file) => file.BuildinPath is { } path
        ? await File.ReadAllBytesAsync(path).ConfigureAwait(false)
        : await _fetcher.GetBytesAsync(file.Addresses).ConfigureAwait(false);

    /// <summary>
    /// The manifest of the version; with a publisher key, only after its signature file (from the same kind of place)
    /// verifies over the version and the manifest bytes, so that nothing of an unsigned version is ever fetched.
    /// </summary>
    private async Task<PackageManifest> LoadManifestAsync(string version, PackageFileSource manifestFile, PackageFileSource? signatureFile)
    {
        var bytes = await ReadAsync(manifestFile).ConfigureAwait(false);
        if (signatureFile is not null)
        {
            byte[]? signature = null;
            var unread = "";
            try
            {
                signature = await ReadAsync(signatureFile).ConfigureAwait(false);
            }
            catch (IOException failure)
            {
                unread = $" ({failure.Message})";
            }
            if (_parameters.PublisherKey!.Refusal(version, bytes, signature) is { } refusal)
                throw new InvalidDataException($"Package {PackageName}: the manifest of version {version} is refused, {refusal}{unread}.");
        }
        return PackageManifest.FromJson(System.Text.Encoding.UTF8.GetString(bytes), manifestFile.Origin, downloadsBundles: true);
    }

    private string? BuildinVersion() =>
        BuildinFile(PackageManifest.VersionFileName(PackageName)) is { } path ? File.ReadAllText(path).Trim() : null;

    /// <summary>A package file built into the app, else none.</summary>
    private string? BuildinFile(string fileName) =>
        _parameters.BuiltInFileQuery?.QueryStreamingAssets(PackageName, fileName) == true
            ? Path.Combine(AssetPaths.BuiltInPackageFolder(PackageName), fileName)
            : null;

    private string[] Addresses(string fileName) =>
        new[] { Remote.GetRemoteMainURL(fileName), Remote.GetRemoteFallbackURL(fileName) }.Distinct().ToArray();

    private void MakeAvailable(PackageBundle bundle, string path, ulong offset) =>
        _content!.AvailableBundles[bundle.BundleName] = new BundleFileLocation(path, offset);
}
