namespace GameHost.Desktop;

/// <summary>The data folder must take files before the game starts: the log, stored preferences, saves and downloads.</summary>
internal static class DataFolder
{
    private const string ProbeFileName = ".write-check";

    /// <summary>Creates the folder and writes a file in it; null when that works, else why not.</summary>
    public static string? WriteProblem(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
            var probe = Path.Combine(path, ProbeFileName);
            File.WriteAllBytes(probe, [0]);
            File.Delete(probe);
            return null;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return failure.Message;
        }
    }
}
