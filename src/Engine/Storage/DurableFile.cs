namespace GameHost.Engine;

/// <summary>File writes that a crash or a kill cannot leave half done.</summary>
public static class DurableFile
{
    /// <summary>Creates or truncates <paramref name="path"/> with <paramref name="bytes"/> and flushes them to the disk.</summary>
    public static void WriteFlushed(string path, ReadOnlySpan<byte> bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/>: written and flushed into <paramref name="temporaryPath"/>, then renamed over it, so it holds either the old or the new contents.</summary>
    public static void Replace(string path, string temporaryPath, ReadOnlySpan<byte> bytes)
    {
        WriteFlushed(temporaryPath, bytes);
        File.Move(temporaryPath, path, overwrite: true);
    }
}
