using System.Collections.Concurrent;
using GameHost.Engine;

namespace GameHost.AssetSystem;

/// <summary>
/// A package's cache folder in the data folder: verifies cached bundles and fills in missing ones from the resource
/// server, both off the main thread. Progress lines wait in a queue until the main thread writes them to the log.
/// </summary>
internal sealed class BundleCache(string packageName, string folder)
{
    private readonly ConcurrentQueue<string> _progressLines = new();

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
    public async Task<List<string>> DownloadAsync(RemoteFetcher fetcher, List<(PackageBundle Bundle, string[] Addresses)> jobs, int parallel)
    {
        var failures = new ConcurrentQueue<string>();
        long totalBytes = jobs.Sum(job => job.Bundle.FileSize), doneBytes = 0;
        var doneFiles = 0;
        using var slots = new SemaphoreSlim(Math.Max(1, parallel));
        await Task.WhenAll(jobs.Select(async job =>
        {
            await slots.WaitAsync().ConfigureAwait(false);
            try
            {
                var error = await fetcher.DownloadBundleAsync(job.Bundle, job.Addresses, PathOf(job.Bundle)).ConfigureAwait(false);
                if (error is not null)
                {
                    failures.Enqueue($"download of {job.Bundle.FileName} failed: {error}");
                    return;
                }
                lock (_progressLock)
                {
                    doneFiles++;
                    doneBytes += job.Bundle.FileSize;
                    _progressLines.Enqueue($"Package {packageName}: downloaded {job.Bundle.FileName} ({doneFiles}/{jobs.Count} files, {doneBytes}/{totalBytes} bytes)");
                }
            }
            finally
            {
                slots.Release();
            }
        })).ConfigureAwait(false);
        return [.. failures];
    }

    /// <summary>Writes the queued progress lines to the log; main thread only.</summary>
    public void LogProgress()
    {
        while (_progressLines.TryDequeue(out var line)) Debug.Log(line);
    }

    private bool IsTrusted(PackageBundle bundle)
    {
        var path = PathOf(bundle);
        var mismatch = BundleVerifier.Verify(path, bundle);
        if (mismatch is null) return true;
        File.Delete(path);
        _progressLines.Enqueue($"Package {packageName}: cached {bundle.FileName} refused and deleted, {mismatch}");
        return false;
    }
}
