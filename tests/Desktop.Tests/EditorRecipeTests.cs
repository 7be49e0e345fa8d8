namespace GameHost.Desktop.Tests;

/// <summary>
/// Editing a game's Lua as the README tells: "--editor DIR" runs the shipped start scene in editor simulation
/// from the sources in DIR, so an edit shows at the next run without a build.
/// </summary>
public sealed class EditorRecipeTests
{
    private const string Lobby = "Lua/game/lobby.lua";

    private static void CopySample(string destination)
    {
        foreach (var file in Directory.EnumerateFiles(DesktopProcess.SampleGame, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(destination, Path.GetRelativePath(DesktopProcess.SampleGame, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    private static async Task<(Screenshot Shot, string[] Log)> RunEditor(TempFolder work, string sources)
    {
        var shot = work.Combine("shot.png");
        var data = work.Combine("data");
        var result = await DesktopProcess.RunAsync(DesktopProcess.Executable,
            ["--editor", sources, "--data-dir", data, "--frames", "20", "--screenshot", shot, "--size", "540x960"]);
        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        return (Screenshot.Load(shot), File.ReadAllLines(Path.Combine(data, "Player.log")));
    }

    [Fact]
    public async Task AnEditOfTheCopiedSampleLuaShowsOnScreenAtTheNextRun()
    {
        using var work = new TempFolder();
        var sources = work.Combine("game");
        CopySample(sources);

        var (before, beforeLog) = await RunEditor(work, sources);
        var lobby = Path.Combine(sources, Lobby);
        File.WriteAllText(lobby, File.ReadAllText(lobby).Replace("\"Lot Keeper Auctions\"", "\"\""));
        var (after, _) = await RunEditor(work, sources);

        Assert.Single(beforeLog, line => line == $"[Log] Play mode of the package DefaultPackage: editor simulation, from the sources in {sources}");
        // The title line, 540 x 55 pixels at 0.5 pixels per design unit: its letters, then none.
        Assert.InRange(before.CountWhite(0, 20, 540, 55), 300, 8000);
        Assert.Equal(0, after.CountWhite(0, 20, 540, 55));
    }

    [Fact]
    public async Task AnErrorEveryFrameIsLoggedOnceWithItsCountNamingTheSourceFile()
    {
        using var work = new TempFolder();
        var sources = work.Combine("game");
        CopySample(sources);
        var main = Path.Combine(sources, "Lua/Main.lua");
        File.WriteAllText(main, File.ReadAllText(main).Replace("    media.update()\n", "    media.update()\n    error('no lots today')\n"));

        var (_, log) = await RunEditor(work, sources);

        // Each entry starts with its level; the traceback lines below an exception do not.
        var entries = log.Where(line => line.StartsWith('[')).ToList();
        var failures = entries.Where(IsFailure).ToList();
        // Lua shortens a long chunk name to its end.
        Assert.All(failures, failure => Assert.Contains("/game/Lua/Main.lua:", failure));
        // A repeat is written again only after another line came between (the sample's one-second line on a slow machine).
        for (var i = 1; i < entries.Count; i++)
            if (IsFailure(entries[i])) Assert.False(IsFailure(entries[i - 1]) || IsRepeatCount(entries[i - 1]), string.Join("\n", entries));
        var updates = int.Parse(entries.Single(line => line.Contains("OnApplicationQuit")).Split("updates=")[1]);
        var repeats = entries.Where(IsRepeatCount).Sum(line => int.Parse(line["[Exception] The exception above came ".Length..].Split(' ')[0]));
        Assert.True(repeats > 0, string.Join("\n", entries));
        Assert.Equal(updates, failures.Count + repeats);
    }

    private static bool IsFailure(string entry) => entry.Contains("no lots today");

    private static bool IsRepeatCount(string entry) =>
        entry.StartsWith("[Exception] The exception above came ") && (entry.EndsWith(" more time.") || entry.EndsWith(" more times."));
}
