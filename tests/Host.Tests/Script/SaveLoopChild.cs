using System.Diagnostics;

namespace GameHost.Host.Tests.Script;

/// <summary>The save loop as a child process, started and running once it has saved for the first time.</summary>
public static class SaveLoopChild
{
    public static Process Start(string dataPath, string saveKey)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var argument in new[] { Path.Combine(AppContext.BaseDirectory, "GameHost.SaveLoop.dll"), dataPath, saveKey })
            start.ArgumentList.Add(argument);
        var process = Process.Start(start)!;
        while (process.StandardOutput.ReadLine() is { } line)
            if (line == "ready") return process;
        process.WaitForExit();
        throw new InvalidOperationException($"The save loop ended with exit code {process.ExitCode} before its first save");
    }
}
