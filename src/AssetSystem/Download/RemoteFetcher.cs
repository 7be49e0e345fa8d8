namespace GameHost.AssetSystem;

/// <summary>Fetches files from the resource server off the main thread, trying each address in turn.</summary>
internal sealed class RemoteFetcher(int timeoutSeconds) : IDisposable
{
    private readonly HttpClient _client = new() { Timeout = TimeSpan.FromSeconds(Math.Max(1, timeoutSeconds)) };

    /// <summary>The file's bytes from the first address that answers; raises with every address's failure otherwise.</summary>
    public async Task<byte[]> GetBytesAsync(IReadOnlyList<string> addresses)
    {
        var errors = new List<string>();
        foreach (var address in addresses)
        {
            try
            {
                return await _client.GetByteArrayAsync(address).ConfigureAwait(false);
            }
            catch (Exception exception) when (exception is HttpRequestException or TaskCanceledException or UriFormatException or InvalidOperationException)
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
                await using (var body = await _client.GetStreamAsync(address).ConfigureAwait(false))
                await using (var file = new FileStream(partPath, FileMode.Create, FileAccess.Write, FileShare.None, 81920, useAsync: true))
                    await body.CopyToAsync(file).ConfigureAwait(false);
                var mismatch = BundleVerifier.Verify(partPath, bundle);
                if (mismatch is null)
                {
                    File.Move(partPath, destination, overwrite: true);
                    return null;
                }
                errors.Add($"{address}: refused, {mismatch}");
            }
            catch (Exception exception) when (exception is HttpRequestException or TaskCanceledException or UriFormatException or InvalidOperationException or IOException)
            {
                errors.Add($"{address}: {exception.Message}");
            }
            File.Delete(partPath);
        }
        return string.Join("; ", errors);
    }

    public void Dispose() => _client.Dispose();
}
