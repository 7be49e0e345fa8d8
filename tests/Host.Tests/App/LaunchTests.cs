/*
 * Checks what launching the shell from a start scene leaves behind: play mode, engine settings,
 * sandbox directory, started scripts and error messages. Each test builds its own `ShellHost`,
 * whose constructor writes the scene and content and launches the engine; the entry chunk's
 * effects are read after a `Step`, through script globals such as `starts`. Failed package
 * initialisations are provoked by building no package or by deleting one bundle. Some tests change
 * process-wide values, the zip code page and `AppConst.OSDir`, which outlive a host.
 */
using GameHost.Host.Tests.Net;

namespace GameHost.Host.Tests.App;

/// <summary>
/// xUnit runs the classes of one collection one after another, so the process-wide values written
/// here don't change under another class of that collection.
/// </summary>
[Collection(ProcessFieldsCollection.Name)]
public sealed class LaunchTests
{
    /// <summary>
    /// Game modes 0 to 3 decide the play mode, with 2 and 3 both giving 2. For -1 and 4 the scene's
    /// own value stays, so those rows use 3 and 1 to tell it apart.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0)]
    [InlineData(1, 3, 1)]
    [InlineData(2, 3, 2)]
    [InlineData(3, 3, 2)]
    [InlineData(-1, 3, 3)]
    [InlineData(4, 1, 1)]
    public void GameModeGivesThePlayModeAndOtherValuesKeepTheScenes(int gameMode, int scenePlayMode, int expected)
    {
        using var host = new ShellHost(null, new { GameMode = gameMode, PlayMode = scenePlayMode });

        Assert.Equal(expected, host.Shell.PlayMode);
    }

    [Fact]
    public void LaunchRegistersTheShellKeepsItsObjectAndAppliesTheEngineSettings()
    {
        using var host = new ShellHost(ShellScripts.Recording, ShellScripts.Offline);

        Assert.Same(host.Shell, AppStart.Instance);
        Assert.NotNull(host.Shell.sdkPlugin);
        Assert.Same(host.Shell.sdkPlugin, host.Shell.GetComponent<SDKPlugin>());
        Assert.Equal("Main Camera", host.Shell.globalCamera!.gameObject.name);
        Assert.Equal(60, Engine.Application.targetFrameRate);
        Assert.True(Engine.Application.runInBackground);
        Assert.Equal(Engine.SleepTimeout.NeverSleep, Engine.Screen.sleepTimeout);
        Assert.Equal(["Log: ---AppStart Awake", "Log: --[Tamvel] screenW:1080 screenH:1920"], host.Log.Take(2));
    }

    [Fact]
    public void StartUpRunsTheEntryChunkWithAnExistingSandboxDirectory()
    {
        // The file is written before the launch with the text "kept"; reading it back shows that
        // start-up neither empties nor recreates a sandbox directory it finds.
        using var host = new ShellHost(ShellScripts.Recording, ShellScripts.Offline, sandboxFile: "save.dat");
        host.Step(0.1f);

        Assert.Equal(1, host.Global<int>("starts"));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(host.SandBoxPath, "save.dat")));
        Assert.Equal(host.SandBoxPath, PathUtils.GetSandBoxPath(null));
        Assert.Equal(host.SandBoxPath, PathUtils.GetSandBoxPath(""));
    }

    [Fact]
    public void AFailedPackageInitialisationWithoutTheScriptsSaysOnceThatTheyCannotStart()
    {
        // Offline play with no package built: the initialisation fails and the package holds no module.
        using var host = new ShellHost(null, ShellScripts.Offline);
        // Two frames, so that a message repeated in each frame would push the count of errors
        // above two.
        host.Step(0.1f, 0.1f);

        var errors = host.Log.Where(line => line.StartsWith("Error: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains("PackageManifest_DefaultPackage.version", errors[0]);
        Assert.Equal("Error: The scripts cannot start: the package DefaultPackage failed to initialise and holds no module 'Main'.", errors[1]);
        Assert.DoesNotContain(host.Log, line => line.Contains("module 'Main' not found"));
        Assert.NotNull(LuaMgr.Instance.Env);
    }

    [Fact]
    public void AFailedPackageInitialisationThatStillHoldsTheScriptsRunsTheEntryChunk()
    {
        // The sound's bundle is missing, so the initialisation fails; the scripts' bundle is there.
        using var host = new ShellHost(ShellScripts.Recording, ShellScripts.Offline,
            assets: new Dictionary<string, byte[]> { ["Audio/click.wav"] = [1, 2, 3] }, removeBundlesOf: "Audio/click.wav");
        host.Step(0.1f);

        Assert.Contains(host.Log, line => line.StartsWith("Error: ", StringComparison.Ordinal) && line.Contains("Built-in bundles are missing"));
        Assert.DoesNotContain(host.Log, line => line.Contains("The scripts cannot start"));
        // The status stays failed although the entry chunk ran: what decides the start is whether
        // the package can deliver the module, not whether its initialisation succeeded.
        Assert.Equal(AssetSystem.OperationStatus.Failed, AssetSystem.AssetManager.GetPackage(AppStart.DefaultPackageName).InitStatus);
        Assert.Equal(1, host.Global<int>("starts"));
        Assert.Equal(["Update 0.10 0.10", "LateUpdate"], ShellScripts.Calls(host).Where(call => !call.StartsWith("FixedUpdate")));
    }

    [Fact]
    public void LaunchReadsZipEntryNamesAsUtf8SoScriptsLoadAModuleFromANonAsciiPath()
    {
        var zipPath = Path.Combine(Path.GetTempPath(), $"launch-zip-{Guid.NewGuid():N}.zip");
        File.WriteAllBytes(zipPath, ZipWithoutUnicodeFlag("模块/数据.lua", "return 'loaded'"));
        // Whatever the reader's code page was, the launch step sets it.
#pragma warning disable CS0618 // the process-wide default is what the launch step sets
        ICSharpCode.SharpZipLib.Zip.ZipStrings.CodePage = 28591;
#pragma warning restore CS0618
        try
        {
            using var host = new ShellHost(ShellScripts.Recording, ShellScripts.Offline);
            // The `if entry` guard leaves `result` unset when the name was decoded differently, so
            // the test fails on its assertion and not on a script error, and the zip is still
            // closed before it is deleted.
            host.Run($$"""
                local zip = dotnet.ICSharpCode.SharpZipLib.Zip.ZipFile('{{zipPath}}')
                local entry = zip:GetEntry('模块/数据.lua')
                if entry then
                    local reader = dotnet.System.IO.StreamReader(zip:GetInputStream(entry))
                    result = load(reader:ReadToEnd())()
                    reader:Dispose()
                end
                zip:Close()
                """);

            Assert.Equal("loaded", host.Global<string>("result"));
        }
        finally
        {
            File.Delete(zipPath);
        }
    }

    // A zip whose entry name is stored as UTF-8 bytes without the flag that marks it so, as older tools write them.
    private static byte[] ZipWithoutUnicodeFlag(string entryName, string content)
    {
        using var stream = new MemoryStream();
        // The writer is disposed first and then the archive, which writes the central directory at
        // that point; the bytes are complete only after this block, and `leaveOpen` keeps the
        // stream readable for them.
        using (var archive = new System.IO.Compression.ZipArchive(stream, System.IO.Compression.ZipArchiveMode.Create, leaveOpen: true))
        using (var writer = new StreamWriter(archive.CreateEntry(entryName, System.IO.Compression.CompressionLevel.NoCompression).Open()))
            writer.Write(content);
        var bytes = stream.ToArray();
        const int unicodeFlag = 0x0800;
        // The bound keeps the four signature bytes and the furthest flag byte, i + 9, inside the
        // array.
        for (var i = 0; i + 12 <= bytes.Length; i++)
        {
            var signature = BitConverter.ToUInt32(bytes, i);
            // A zip holds the flags twice: 6 bytes into an entry's local header and 8 bytes into
            // its central directory header. Both copies are cleared, so a reader finds no UTF-8
            // mark in either.
            var flagOffset = signature switch { 0x04034b50 => 6, 0x02014b50 => 8, _ => -1 };
            // The flags are two little-endian bytes, so bit 0x0800 sits in the second one as 0x08.
            // For a local header at i, byte i + 7 is masked with 0xF7, which leaves its other bits
            // alone.
            if (flagOffset >= 0) bytes[i + flagOffset + 1] &= unchecked((byte)~(unicodeFlag >> 8));
        }
        return bytes;
    }

    [Fact]
    public void RestartLuaRunsTheEntryChunkInANewEnvironmentAndKeepsTheShellsCallables()
    {
        using var host = new ShellHost(ShellScripts.Recording, ShellScripts.Offline);
        var updates = 0;
        host.Shell.OnUpdate = () => updates++;
        var first = LuaMgr.Instance.Env;

        // The restart is asked for by a script running in the very environment that is to be
        // replaced; the results are checked after the next frame.
        host.Run("dotnet.GameHost.AppStart.Instance:RestartLua()");
        host.Step(0.1f);

        Assert.NotSame(first, LuaMgr.Instance.Env);
        Assert.True(first!.IsClosed);
        // The count is a global of the new environment, so 1 means that the entry chunk ran once
        // there. The C# callable lives on the shell and is called in the same frame.
        Assert.Equal(1, host.Global<int>("starts"));
        Assert.Equal(["Update 0.10 0.10", "LateUpdate"], ShellScripts.Calls(host).Where(call => !call.StartsWith("FixedUpdate")));
        Assert.Equal(1, updates);
        host.Shell.OnUpdate = null;
    }

    [Fact]
    public void ScriptsReadAndWriteTheShellsFieldsAndTheAppConstants()
    {
        using var host = new ShellHost(ShellScripts.Recording, new { GameMode = "ReleaseWithNoHotUpdate", CDNURL = "http://cdn.test/gv/" });
        // Taken before the script runs, because `SandBoxPath` is computed from `AppConst.OSDir` on
        // each read and would follow the change to "Desk". The later checks show that the change
        // moves the path without creating the directory.
        var created = host.SandBoxPath;
        try
        {
            host.Run("""
                local shell = dotnet.GameHost.AppStart.Instance
                shell.MapScale = shell.MapScale + 1.5
                shell.UserName = "bidder"
                mode = shell.GameMode
                dotnet.GameHost.AppConst.OSDir = "Desk"
                """);

            // The scene sets no `MapScale`, so 2.5 is the shell's default of 1 plus the script's
            // 1.5.
            Assert.Equal(2.5f, host.Shell.MapScale);
            Assert.Equal("bidder", host.Shell.UserName);
            Assert.Equal((int)GameMode.ReleaseWithNoHotUpdate, host.Global<int>("mode"));
            Assert.EndsWith(Path.Combine("GV", "Desk"), PathUtils.SandBoxDataPath);
            Assert.Equal("http://cdn.test/gv//Desk/a.bundle", new RemoteServices().GetRemoteMainURL("a.bundle"));
            Assert.True(Directory.Exists(created));
            Assert.False(Directory.Exists(PathUtils.SandBoxDataPath));
        }
        finally
        {
            // `OSDir` is static, so it is put back even when an assertion fails; this runs before
            // the host is disposed and before later tests compute their paths from it.
            AppConst.OSDir = "Android";
        }
    }
}
