using System.Collections.Concurrent;
using GameHost.Engine;

namespace GameHost.AssetSystem;

/// <summary>
/// A package's cache folder in the data folder: verifies cached bundles and fills in missing ones from the resource
/// server, both off the main thread. Progress lines and download notifications wait in a queue until the main
/// thread hands them on.
/// </summary>
internal sealed class BundleCache(string packageName, string folder)
{
    private readonly ConcurrentQueue<Action> _progress = new();

    /// <summary>Keeps the download counts and their progress lines in the same order.</summary>
    private readonly Lock _progressLock = new();

    public string Folder { get; } = folder;

    public string PathOf(PackageBundle bundle) => Path.Combine(Folder, bundle.FileName);

    public bool Holds(PackageBundle bundle) => File.Exists(PathOf(bundle));

    /// <summary>Creates the folder and deletes what downloads cut off by the end of an earlier run left behind.</summary>
    public void Prepare()
    {
        Directory.CreateDirectory(Folder);
        foreach (var partial in Directory.EnumerateFiles(Folder, "*" + RemoteFetcher.PartialFileExtension)) File.Delete(partial);
    }

    /// <summary>The bundles whose cached file does not match the manifest; those files are deleted.</summary>
    public Task<List<PackageBundle>> RefuseMismatchesAsync(IReadOnlyList<PackageBundle> bundles) =>
        Task.Run(() => bundles.Where(bundle => !IsTrusted(bundle)).ToList());

    /// <summary>Downloads the bundles, at most <paramref name="parallel"/> at a time; gives the failures.</summary>
    public async Task<List<string>> DownloadAsync(RemoteFetcher fetcher, List<(PackageBundle Bundle, string[] Addresses)> jobs, DownloadingParameters parameters)
    {
        var parallel = parameters.MaxConcurrentDownloads;
        var failures = new ConcurrentQueue<string>();
        long totalBytes = jobs.Sum(job => job.Bundle.FileSize), doneBytes = 0;
        var doneFiles = 0;
        using var slots = new SemaphoreSlim(Math.Max(1, parallel));
        await Task.WhenAll(jobs.Select(async job =>
        {
            await slots.WaitAsync().ConfigureAwait(false);
            try
            {
                var (fileName, size) = (job.Bundle.FileName, job.Bundle.FileSize);
                _progress.Enqueue(() => parameters.OnFileDownloadStart?.Invoke(fileName, size));
                var error = await fetcher.DownloadBundleAsync(job.Bundle, job.Addresses, PathOf(job.Bundle)).ConfigureAwait(false);
                if (error is not null)
                {
                    failures.Enqueue($"download of {fileName} failed: {error}");
                    _progress.Enqueue(() => parameters.OnDownloadError?.Invoke(fileName, error));
                    return;
                }
                lock (_progressLock)
                {
                    doneFiles++;
                    doneBytes += size;
                    var (files, bytes) = (doneFiles, doneBytes);
                    var line = $"Package {packageName}: downloaded {fileName} ({files}/{jobs.Count} files, {bytes}/{totalBytes} bytes)";
                    _progress.Enqueue(() =>
                    {
                        Debug.Log(line);
                        parameters.OnDownloadProgress?.Invoke(jobs.Count, files, totalBytes, bytes);
                    });
                }
            }
            finally
            {
                slots.Release();
            }
        })).ConfigureAwait(false);
        return [.. failures];
    }

    /// <summary>Writes the queued progress lines to the log and raises the queued notifications; main thread only.</summary>
    public void LogProgress()
    {
        while (_progress.TryDequeue(out var note)) note();
    }

    private bool IsTrusted(PackageBundle bundle)
    {
        var path = PathOf(bundle);
        var mismatch = BundleVerifier.Verify(path, bundle);
        if (mismatch is null) return true;
        File.Delete(path);
        var line = $"Package {packageName}: cached {bundle.FileName} refused and deleted, {mismatch}";
        _progress.Enqueue(() => Debug.Log(line));
        return false;
    }
}
