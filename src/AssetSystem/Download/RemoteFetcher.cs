using System.Security.Cryptography;

namespace GameHost.AssetSystem;

/// <summary>Fetches files from the resource server off the main thread, trying each address in turn.</summary>
internal sealed class RemoteFetcher(int timeoutSeconds) : IDisposable
{
    /// <summary>Version and manifest files are small; a larger answer is refused.</summary>
    private const int MaxTextFileSize = 16 * 1024 * 1024;

    private readonly TimeSpan _timeout = TimeSpan.FromSeconds(Math.Max(1, timeoutSeconds));

    private readonly HttpClient _client = new() { MaxResponseContentBufferSize = MaxTextFileSize };

    /// <summary>The file's bytes from the first address that answers; raises with every address's failure otherwise.</summary>
    public async Task<byte[]> GetBytesAsync(IReadOnlyList<string> addresses)
    {
        var errors = new List<string>();
        foreach (var address in addresses)
        {
            try
            {
                using var timeout = new CancellationTokenSource(_timeout);
                return await _client.GetByteArrayAsync(address, timeout.Token).ConfigureAwait(false);
            }
            catch (Exception exception) when (exception is HttpRequestException or OperationCanceledException or UriFormatException or InvalidOperationException)
            {
                errors.Add($"{address}: {exception.Message}");
            }
        }
        throw new IOException(string.Join("; ", errors));
    }

    /// <summary>
    /// Downloads a bundle into <paramref name="destination"/>, taking the first address whose file matches the
    /// manifest's size and SHA-256. A file that does not match is deleted and never lands. Null on success, else why not.
    /// </summary>
    public async Task<string?> DownloadBundleAsync(PackageBundle bundle, IReadOnlyList<string> addresses, string destination)
    {
        var partPath = destination + ".part";
        var errors = new List<string>();
        foreach (var address in addresses)
        {
            try
            {
                var mismatch = await SaveVerifiedAsync(address, partPath, bundle).ConfigureAwait(false);
                if (mismatch is null)
                {
                    File.Move(partPath, destination, overwrite: true);
                    return null;
                }
                errors.Add($"{address}: refused, {mismatch}");
            }
            catch (Exception exception) when (exception is HttpRequestException or OperationCanceledException or UriFormatException or InvalidOperationException or IOException)
            {
                errors.Add($"{address}: {exception.Message}");
            }
            File.Delete(partPath);
        }
        return string.Join("; ", errors);
    }

    /// <summary>
    /// Saves the answer, hashing it as it is written and stopping once it is longer than the manifest allows; null
    /// when size and SHA-256 match the manifest, else why not. The whole transfer has the time limit.
    /// </summary>
    private async Task<string?> SaveVerifiedAsync(string address, string path, PackageBundle bundle)
    {
        using var timeout = new CancellationTokenSource(_timeout);
        await using var body = await _client.GetStreamAsync(address, timeout.Token).ConfigureAwait(false);
        await using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 81920, useAsync: true);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var buffer = new byte[81920];
        long total = 0;
        int read;
        while ((read = await body.ReadAsync(buffer, timeout.Token).ConfigureAwait(false)) > 0)
        {
            total += read;
            if (total > bundle.FileSize) return $"larger than the manifest's {bundle.FileSize} bytes";
            hash.AppendData(buffer, 0, read);
            await file.WriteAsync(buffer.AsMemory(0, read), timeout.Token).ConfigureAwait(false);
        }
        return BundleVerifier.SizeMismatch(total, bundle)
            ?? BundleVerifier.HashMismatch(Convert.ToHexStringLower(hash.GetHashAndReset()), bundle);
    }

    public void Dispose() => _client.Dispose();
}
