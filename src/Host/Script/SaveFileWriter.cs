using System.Runtime.InteropServices;
using GameHost.Engine;

namespace GameHost;

/// <summary>
/// File steps of a save that a crash or a kill cannot leave half done: contents reach the disk before they are
/// used, and the real file is replaced by a rename, so it always holds one complete save.
/// </summary>
internal static class SaveFileWriter
{
    /// <summary>Writes <paramref name="bytes"/> into a new file at <paramref name="path"/> and flushes them to the disk.</summary>
    /// <remarks>A file already there is unlinked first, never truncated: it may share its contents with the real file.</remarks>
    public static void WriteDurably(string path, byte[] bytes)
    {
        File.Delete(path);
        DurableFile.WriteFlushed(path, bytes);
    }

    /// <summary>
    /// Renames <paramref name="source"/> over <paramref name="destination"/>, then gives <paramref name="source"/> the same
    /// contents again: a second link to the file where the system has them, else a copy.
    /// </summary>
    public static void ReplaceKeepingSource(string source, string destination)
    {
        File.Move(source, destination, overwrite: true);
        if (!OperatingSystem.IsWindows() && Link(destination, source) == 0) return;
        File.Copy(destination, source, overwrite: true);
    }

    [DllImport("libc", EntryPoint = "link", SetLastError = true)]
    private static extern int Link(string existingPath, string newPath);
}
