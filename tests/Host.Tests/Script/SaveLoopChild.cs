using System.Diagnostics;

namespace GameHost.Host.Tests.Script;

/// <summary>The save loop as a child process, started and running once it has saved for the first time.</summary>
public static class SaveLoopChild
{
    /// <param name="preloadLibrary">A library the child loads before any other (LD_PRELOAD), when given.</param>
    /// <param name="output">Receives the lines the child writes before it is ready, when given.</param>
    public static Process Start(string dataPath, string saveKey, string? preloadLibrary = null, List<string>? output = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var argument in new[] { Path.Combine(AppContext.BaseDirectory, "GameHost.SaveLoop.dll"), dataPath, saveKey })
            start.ArgumentList.Add(argument);
        if (preloadLibrary is not null) start.Environment["LD_PRELOAD"] = preloadLibrary;
        var process = Process.Start(start)!;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (line == "ready") return process;
            output?.Add(line);
        }
        process.WaitForExit();
        throw new InvalidOperationException($"The save loop ended with exit code {process.ExitCode} before its first save");
    }
}
