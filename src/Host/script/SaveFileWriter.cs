namespace GameHost;

/// <summary>
/// File steps of a save that a crash or a kill cannot leave half done: contents reach the disk before
/// they are used, and the real file is replaced by a rename, so it always holds one complete save.
/// </summary>
internal static class SaveFileWriter
{
    private const string SwapSuffix = ".swap";

    /// <summary>Creates or truncates <paramref name="path"/> with <paramref name="bytes"/> and flushes them to the disk.</summary>
    public static void WriteDurably(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Copies <paramref name="source"/> beside <paramref name="destination"/> and renames the copy over it.</summary>
    public static void ReplaceWithCopy(string source, string destination)
    {
        var swap = destination + SwapSuffix;
        WriteDurably(swap, File.ReadAllBytes(source));
        File.Move(swap, destination, overwrite: true);
    }
}
