using System.Diagnostics;
using System.Reflection;

namespace GameHost.Desktop.Tests;

/// <summary>Runs the built desktop executable offscreen, with no sound output, and collects what it printed.</summary>
internal static class DesktopProcess
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    /// <summary>The built GameHost.Desktop.dll beside its shipped files.</summary>
    public static string Executable { get; } = FromMetadata("DesktopExecutable");

    /// <summary>The built asset build tool, GameHost.AssetBuild.dll.</summary>
    public static string AssetBuild { get; } = FromMetadata("AssetBuild");

    /// <summary>The built sample game server, GameHost.GameServer.dll.</summary>
    public static string GameServer { get; } = FromMetadata("GameServer");

    /// <summary>The sample game's sources, samples/Game.</summary>
    public static string SampleGame { get; } = FromMetadata("SampleGame");

    /// <summary>A full path that the test project's build wrote into its assembly under <paramref name="key"/>.</summary>
    private static string FromMetadata(string key) => Path.GetFullPath(typeof(DesktopProcess).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(attribute => attribute.Key == key).Value!);

    public static Task<Result> RunAsync(string executable, IEnumerable<string> arguments, string audioDriver = "null") =>
        WaitAsync(Start(executable, arguments, audioDriver));

    /// <summary>Starts a .NET program offscreen and with the given sound driver; <see cref="WaitAsync"/> collects it.</summary>
    public static Process Start(string executable, IEnumerable<string> arguments, string audioDriver = "null") =>
        Launch("dotnet", [executable, .. arguments], audioDriver);

    /// <summary>
    /// Starts a .NET program as <see cref="Start"/> does, with SIGINT at its default disposition: a shell starts a
    /// background job with SIGINT ignored, children inherit that, and the runtime then leaves SIGINT ignored.
    /// </summary>
    public static Process StartWithSigintAtDefault(string executable, IEnumerable<string> arguments) =>
        Launch("env", ["--default-signal=INT", "dotnet", executable, .. arguments], "null");

    /// <summary>Reads the program's output until a line holds <paramref name="text"/>; false when the output ends first.</summary>
    public static async Task<bool> ReadUntilLineAsync(Process process, string text)
    {
        while (await process.StandardOutput.ReadLineAsync() is { } line)
            if (line.Contains(text)) return true;
        return false;
    }

    /// <summary>Waits for the program's exit, killing it after the time limit, and gives what it printed.</summary>
    public static async Task<Result> WaitAsync(Process process)
    {
        using var _ = process;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(Timeout);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The program did not exit within {Timeout.TotalSeconds} s");
        }
        return new Result(process.ExitCode, await output, await errors);
    }

    /// <summary>
    /// Copies the executable's managed files into <paramref name="destination"/> and gives the copy's path; with
    /// <paramref name="nativeLibraries"/> the native ones are reached through a link to the built folder.
    /// </summary>
    public static string CopyTo(string destination, bool nativeLibraries)
    {
        var installed = Path.GetDirectoryName(Executable)!;
        foreach (var file in Directory.EnumerateFiles(installed)) File.Copy(file, Path.Combine(destination, Path.GetFileName(file)));
        if (nativeLibraries) Directory.CreateSymbolicLink(Path.Combine(destination, "runtimes"), Path.Combine(installed, "runtimes"));
        return Path.Combine(destination, Path.GetFileName(Executable));
    }

    private static Process Launch(string program, IEnumerable<string> arguments, string audioDriver)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        start.Environment["SDL_VIDEODRIVER"] = "offscreen";
        start.Environment["ALSOFT_DRIVERS"] = audioDriver;
        return Process.Start(start)!;
    }

    public sealed record Result(int ExitCode, string Output, string Errors);
}
