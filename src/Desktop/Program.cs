/*
 * Starts the game from the command line and turns the outcome into the process exit code. Main
 * runs its checks in order, namely options, start scene with its keys and game mode, input replay,
 * then data folder, and stops at the first that fails with a message on standard error. What
 * passes is gathered into one EngineOptions, which goes either to a headless host with a fixed
 * frame time or to the window. Both paths register quit signals around the running loop.
 */
using GameHost.AssetSystem;
using GameHost.AssetSystem.Build;
using GameHost.Engine;
using GameHost.Engine.Headless;
using GameHost.Engine.MonoGame;
using GameHost.Engine.MonoGame.Window;
using GameHost.Engine.Reflection;
using GameHost.Engine.Scenes;
using Microsoft.Xna.Framework.Graphics;

namespace GameHost.Desktop;

internal static class Program
{
    public const string StartSceneFileName = "StartScene.json";
    /// <summary>
    /// Covers an unreadable scene or replay, an unwritable data folder and a missing graphics
    /// device.
    /// </summary>
    private const int FailedStartUp = 1;
    private const int BadCommandLine = 2;
    /// <summary>
    /// Returned when the game ran but a requested screenshot could not be written.
    /// </summary>
    private const int FailedRun = 3;
    private const float HeadlessFrameTime = 1f / 60f;

    public static int Main(string[] args)
    {
        CommandLine options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (FormatException failure)
        {
            Console.Error.WriteLine(failure.Message);
            Console.Error.WriteLine(CommandLine.Usage);
            return BadCommandLine;
        }
        if (options.ShowHelp)
        {
            Console.Out.WriteLine(CommandLine.Help);
            return 0;
        }
        // The scripts' first names need the walk over the program's assemblies; it runs while the game starts.
        AssemblyScan.WalkInBackground();

        // A relative content folder is resolved against the working directory; without the option,
        // content is looked for beside the program.
        var contentPath = options.ContentDirectory is { } content ? Path.GetFullPath(content) : AppContext.BaseDirectory;
        StartScene startScene;
        try
        {
            startScene = SceneFile.ReadStartScene(Path.Combine(contentPath, StartSceneFileName), typeof(AppStart).Assembly);
            // The keys are checked as the asset build checks them, so a scene it would refuse never starts.
            SaveFileKey.Read(startScene.Settings, StartSceneFileName);
            // Results of these checks are dropped; a refusal counts only as an exception, and a
            // type outside the filter below would leave Main unhandled.
            DeploymentKeys.ScriptKey(startScene.Settings, StartSceneFileName);
            DeploymentKeys.BundleKey(startScene.Settings, StartSceneFileName);
            PublisherKey.FromSettings(startScene.Settings, StartSceneFileName);
            ShellSceneSettings.CheckGameMode(startScene, StartSceneFileName);
            // Comes last because it replaces the scene's game mode with the editor's, so the check
            // above still sees the mode the file gave.
            if (options.EditorSources is { } sources) startScene = SimulateFromSources(startScene, sources);
        }
        catch (Exception failure) when (failure is SceneFileException or InvalidDataException or DirectoryNotFoundException)
        {
            Console.Error.WriteLine($"Start-up stopped: {failure.Message}");
            return FailedStartUp;
        }

        IInputSource? replay;
        try
        {
            // With null here, the window reads its own DesktopInput instead.
            replay = options.InputReplayPath is { } replayPath ? InputReplay.Parse(File.ReadAllText(replayPath)) : null;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or FormatException)
        {
            Console.Error.WriteLine($"Start-up stopped: the input replay could not be read: {failure.Message}");
            return FailedStartUp;
        }

        var dataPath = options.DataDirectory ?? DefaultDataPath();
        if (DataFolder.WriteProblem(dataPath) is { } problem)
        {
            Console.Error.WriteLine($"Start-up stopped: the data folder {dataPath} cannot be written ({problem}); choose another with --data-dir");
            return FailedStartUp;
        }

        var engineOptions = new EngineOptions
        {
            InputSource = replay,
            DataPath = dataPath,
            ContentPath = contentPath,
            IsEditor = options.EditorSources is not null,
            Platform = options.EditorSources is not null ? RuntimePlatform.LinuxEditor : RuntimePlatform.LinuxPlayer,
            FfmpegPath = options.FfmpegPath ?? "ffmpeg",
        };
        if (options.Headless)
        {
            RunHeadless(engineOptions, startScene, options.Frames);
            return 0;
        }
        return RunWindow(engineOptions, startScene, options);
    }

    // Without a frame count the loop runs until the game quits.
    private static void RunHeadless(EngineOptions engineOptions, StartScene startScene, int? frames)
    {
        using var host = new HeadlessHost(engineOptions);
        // Disposed before the host, being declared after it, so no signal handler stays registered
        // while the host is torn down.
        using var quitSignals = new QuitSignals(() => host.Loop);
        host.Loop.LoadStartScene(startScene);
        host.Run(frames ?? int.MaxValue, HeadlessFrameTime);
        host.Quit();
    }

    private static int RunWindow(EngineOptions engineOptions, StartScene startScene, CommandLine options)
    {
        try
        {
            var game = new DesktopGame(engineOptions, startScene,
                new DesktopGameOptions(options.Size, options.Frames, options.ScreenshotPath, engineOptions.InputSource));
            // The process ends right after, so the window and the device are left to the system.
            try
            {
                // Leaves scope before the finally block runs, so the handlers are gone before
                // EndForExit disposes the loop.
                using var quitSignals = new QuitSignals(() => game.StartedLoop);
                game.Run();
                // ScreenshotFailed is settled by now: the screenshot is saved in OnExiting, during
                // Run.
                return game.ScreenshotFailed ? FailedRun : 0;
            }
            finally
            {
                // Also runs when Initialize throws before a loop exists, which EndForExit
                // tolerates, and it finishes before the outer catch blocks print.
                game.EndForExit();
            }
        }
        catch (WindowTooLargeException failure)
        {
            Console.Error.WriteLine(failure.Message);
            Console.Error.WriteLine(CommandLine.Usage);
            // Counts as a command-line mistake because Initialize throws this only for a size
            // given in the options.
            return BadCommandLine;
        }
        catch (NoSuitableGraphicsDeviceException failure)
        {
            Console.Error.WriteLine($"Start-up stopped: no OpenGL device could be created ({failure.Message}); Mesa's libgl1-mesa-dri and libegl-mesa0 provide one");
            return FailedStartUp;
        }
    }

    // As the editor, the shell runs editor simulation of the default package from the game's sources.
    private static StartScene SimulateFromSources(StartScene startScene, string sources)
    {
        var folder = Path.GetFullPath(sources);
        if (!Directory.Exists(folder))
            throw new DirectoryNotFoundException($"the game's sources {folder} do not exist; name their folder with --editor DIR.");
        EditorSimulation.SetSourceFolder(AssetSettings.DefaultPackageName, folder);
        return ShellSceneSettings.WithGameMode(startScene, GameMode.Editor);
    }

    /// <summary>
    /// Create makes the system folder when it is missing; otherwise GetFolderPath would return an
    /// empty string and the data would land in a GameHost folder under the working directory.
    /// </summary>
    private static string DefaultDataPath() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "GameHost");
}
