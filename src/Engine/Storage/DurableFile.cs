namespace GameHost.Engine;

/// <summary>File writes that a crash or a kill cannot leave half done.</summary>
public static class DurableFile
{
    /// <summary>
    /// Creates or truncates <paramref name="path"/> with <paramref name="bytes"/> and flushes them to the disk. A write
    /// that fails (a full disk) deletes what it left of the file, so the space is free again at once.
    /// </summary>
    public static void WriteFlushed(string path, ReadOnlySpan<byte> bytes)
    {
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        try
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
            stream.Dispose();
        }
        catch (IOException)
        {
            DisposeQuietly(stream);
            File.Delete(path);
            throw;
        }
    }

    // Closing a stream whose last write failed tries to write its buffer once more, and fails again.
    private static void DisposeQuietly(FileStream stream)
    {
        try
        {
            stream.Dispose();
        }
        catch (IOException)
        {
            // The write's own failure is the one reported.
        }
    }

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/>: written and flushed into <paramref name="temporaryPath"/>, then renamed over it, so it holds either the old or the new contents.</summary>
    public static void Replace(string path, string temporaryPath, ReadOnlySpan<byte> bytes)
    {
        WriteFlushed(temporaryPath, bytes);
        File.Move(temporaryPath, path, overwrite: true);
    }
}
