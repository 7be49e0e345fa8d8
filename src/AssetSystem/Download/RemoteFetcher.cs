using System.Security.Cryptography;

namespace GameHost.AssetSystem;

/// <summary>
/// Fetches files from the resource server off the main thread, trying each address in turn. Disposing it cancels
/// every request still running and releases the HTTP client.
/// </summary>
internal sealed class RemoteFetcher(int timeoutSeconds) : IDisposable
{
    /// <summary>Version and manifest files are small; a larger answer is refused.</summary>
    private const int MaxTextFileSize = 16 * 1024 * 1024;

    private readonly TimeSpan _timeout = TimeSpan.FromSeconds(Math.Max(1, timeoutSeconds));

    private readonly HttpClient _client = new() { MaxResponseContentBufferSize = MaxTextFileSize };

    private readonly CancellationTokenSource _stopping = new();

    /// <summary>The file's bytes from the first address that answers; raises with every address's failure otherwise.</summary>
    public async Task<byte[]> GetBytesAsync(IReadOnlyList<string> addresses)
    {
        var errors = new List<string>();
        foreach (var address in addresses)
        {
            try
            {
                using var timeout = StartTimeout();
                return await _client.GetByteArrayAsync(address, timeout.Token).ConfigureAwait(false);
            }
            catch (Exception exception) when (IsRequestFailure(exception))
            {
                errors.Add($"{address}: {Describe(exception)}");
            }
        }
        throw new IOException(string.Join("; ", errors));
    }

    /// <summary>
    /// Downloads a bundle into <paramref name="destination"/>, taking the first address whose file matches the
    /// manifest's size and SHA-256. A failed connection is tried again a few times, after a short wait, before the
    /// next address. A file that does not match, or whose transfer ends early or is cancelled, is deleted and never
    /// lands; a data folder that refuses the file ends the download at once. Null on success, else why not.
    /// </summary>
    public async Task<string?> DownloadBundleAsync(PackageBundle bundle, IReadOnlyList<string> addresses, string destination)
    {
        var partPath = destination + PartialFileExtension;
        var errors = new List<string>();
        foreach (var address in addresses)
        {
            for (var attempt = 1; ; attempt++)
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
                    break;
                }
                catch (CacheWriteException failure)
                {
                    // A full or read-only data folder refuses the file from any address.
                    errors.Add($"{address}: the data folder refused the file: {failure.Message}");
                    return string.Join("; ", errors);
                }
                catch (Exception exception) when (IsConnectionFailure(exception) && attempt < ConnectionAttempts)
                {
                    await Task.Delay(RetryWait * attempt, _stopping.Token).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
                }
                catch (Exception exception) when (IsRequestFailure(exception) || exception is IOException)
                {
                    errors.Add($"{address}: {Describe(exception)}{(attempt > 1 ? $" (after {attempt} attempts)" : "")}");
                    break;
                }
                finally
                {
                    if (File.Exists(partPath)) File.Delete(partPath);
                }
            }
        }
        return string.Join("; ", errors);
    }

    /// <summary>Tries of one address whose connection fails, and the wait before the second (longer before each further one).</summary>
    private const int ConnectionAttempts = 3;

    private static readonly TimeSpan RetryWait = TimeSpan.FromMilliseconds(100);

    /// <summary>Ending of a file that is still being downloaded.</summary>
    public const string PartialFileExtension = ".part";

    /// <summary>
    /// Saves the answer, hashing it as it is written and stopping once it is longer than the manifest allows; null
    /// when size and SHA-256 match the manifest, else why not. The whole transfer has the time limit. A failure of
    /// the file itself raises <see cref="CacheWriteException"/>.
    /// </summary>
    private async Task<string?> SaveVerifiedAsync(string address, string path, PackageBundle bundle)
    {
        using var timeout = StartTimeout();
        await using var body = await _client.GetStreamAsync(address, timeout.Token).ConfigureAwait(false);
        await using var file = OpenPart(path);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var buffer = new byte[81920];
        long total = 0;
        int read;
        while ((read = await body.ReadAsync(buffer, timeout.Token).ConfigureAwait(false)) > 0)
        {
            total += read;
            if (total > bundle.FileSize) return $"larger than the manifest's {bundle.FileSize} bytes";
            hash.AppendData(buffer, 0, read);
            await WritePartAsync(file, buffer.AsMemory(0, read), timeout.Token).ConfigureAwait(false);
        }
        return BundleVerifier.SizeMismatch(total, bundle)
            ?? BundleVerifier.HashMismatch(Convert.ToHexStringLower(hash.GetHashAndReset()), bundle);
    }

    /// <summary>Unbuffered: every write reaches the file system at once, so a full disk fails the write, never a later flush.</summary>
    private static FileStream OpenPart(string path)
    {
        try
        {
            return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 0, useAsync: true);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            throw new CacheWriteException(failure);
        }
    }

    private static async Task WritePartAsync(FileStream file, ReadOnlyMemory<byte> bytes, CancellationToken cancellation)
    {
        try
        {
            await file.WriteAsync(bytes, cancellation).ConfigureAwait(false);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            throw new CacheWriteException(failure);
        }
    }

    /// <summary>The data folder did not take a downloaded file (full, read-only).</summary>
    private sealed class CacheWriteException(Exception inner) : Exception(inner.Message, inner);

    /// <summary>The message of a failure with those of the failures inside it, which tell what the connection did.</summary>
    private static string Describe(Exception exception)
    {
        var text = exception.Message;
        for (var inner = exception.InnerException; inner is not null; inner = inner.InnerException)
            if (!text.Contains(inner.Message, StringComparison.Ordinal)) text += $" ({inner.Message})";
        return text;
    }

    /// <summary>
    /// The connection failed or was cut (refused, reset, ended early), as opposed to an answer the server gave, a
    /// time limit, or the fetcher being disposed.
    /// </summary>
    private bool IsConnectionFailure(Exception exception) =>
        !_stopping.IsCancellationRequested
        && exception is HttpRequestException { StatusCode: null } or HttpIOException or IOException { InnerException: System.Net.Sockets.SocketException };

    /// <summary>The time limit of one request, cut short when the fetcher is disposed.</summary>
    private CancellationTokenSource StartTimeout()
    {
        var timeout = CancellationTokenSource.CreateLinkedTokenSource(_stopping.Token);
        timeout.CancelAfter(_timeout);
        return timeout;
    }

    private static bool IsRequestFailure(Exception exception) =>
        exception is HttpRequestException or OperationCanceledException or UriFormatException or InvalidOperationException or ObjectDisposedException;

    public void Dispose()
    {
        if (_stopping.IsCancellationRequested) return;
        _stopping.Cancel();
        _client.Dispose();
    }
}
