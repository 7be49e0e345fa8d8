namespace GameHost.Engine.Video;

/// <summary>
/// The decoder reads clips from files, so every container works, seekable: each clip's bytes are written once
/// into a folder of this process under the temporary folder, removed when the process exits.
/// </summary>
internal static class ClipFiles
{
    private static readonly string Folder = Path.Combine(Path.GetTempPath(), $"gamehost-video-{Environment.ProcessId}");
    private static readonly Dictionary<VideoClip, string> Files = new(ReferenceEqualityComparer.Instance);
    private static readonly Lock s_lock = new();

    static ClipFiles() => AppDomain.CurrentDomain.ProcessExit += (_, _) => DeleteAll();

    /// <summary>The clip's file; raises IOException or UnauthorizedAccessException when it cannot be written.</summary>
    public static string PathOf(VideoClip clip)
    {
        lock (s_lock)
        {
            if (Files.TryGetValue(clip, out var path)) return path;
            Directory.CreateDirectory(Folder);
            path = Path.Combine(Folder, $"{Files.Count}.clip");
            File.WriteAllBytes(path, clip.bytes);
            Files[clip] = path;
            return path;
        }
    }

    private static void DeleteAll()
    {
        try
        {
            if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            // A folder in the temporary folder that outlives the process is harmless.
        }
    }
}
