/*
 * Turns the executable's arguments into one immutable record and holds the usage and help texts.
 * Parse walks the arguments once, and the helpers that read a value move its index past what they
 * consume. An unknown option, a missing value or a bad combination raises FormatException, so no
 * partly read record is returned.
 */
using GameHost.Engine.MonoGame.Window;

namespace GameHost.Desktop;

/// <summary>The executable's options.</summary>
internal sealed record CommandLine(
    string? ContentDirectory,
    string? DataDirectory,
    bool Headless,
    int? Frames,
    string? ScreenshotPath,
    WindowSize? Size,
    string? EditorSources = null,
    string? FfmpegPath = null,
    string? InputReplayPath = null,
    bool ShowHelp = false)
{
    /// <summary>
    /// Used when --editor comes last or is followed by an argument starting with '-'; an empty
    /// argument there is refused, not replaced by this.
    /// </summary>
    public const string DefaultEditorSources = "samples/Game";

    public const string Usage =
        "usage: GameHost.Desktop [--content DIR] [--data-dir DIR] [--headless] [--frames N] [--screenshot PATH] [--size WxH] [--editor [DIR]] [--ffmpeg PATH] [--input-replay FILE] [--help]";

    /// <summary>
    /// The closing quotes' indentation is cut from each line, so the options keep two spaces; the
    /// two leading blank lines end the usage line and leave one empty line below it.
    /// </summary>
    public const string Help = Usage + """


          --content DIR        content folder: the start scene StartScene.json and the package's built-in files
                               (StreamingAssets/, Resources/); default the executable's own folder
          --data-dir DIR       folder of the stored preferences, the log file Player.log and the save files;
                               default ~/.local/share/GameHost
          --headless           run the engine without a window, renderer or sound; frames of 1/60 s follow each
                               other without waiting
          --frames N           quit after N frames
          --screenshot PATH    write the last frame to a PNG file (not with --headless)
          --size WxH           window size in pixels instead of the fitted portrait size
          --editor [DIR]       run as the editor, the package simulated from the game's sources in DIR (default
                               samples/Game, from the current folder): edited Lua runs without a rebuild
          --ffmpeg PATH        the ffmpeg executable that decodes video (ffprobe beside it); default ffmpeg on PATH
          --input-replay FILE  take the input from a replay file instead of the mouse and keyboard
          -h, --help           print this table and exit

        Exit codes: 0 the game quit, 1 start-up stopped, 2 a bad option, 3 the screenshot could not be written.
        """;

    /// <summary>Reads the arguments; throws <see cref="FormatException"/> naming the option at fault.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        // Each option replaces this record with a changed copy, so when an option is repeated the
        // last one wins.
        var options = new CommandLine(null, null, false, null, null, null);
        // For "--frames 10 --headless", ValueOf moves i from 0 to 1, and the loop's own increment
        // then lands on "--headless" at 2.
        for (var i = 0; i < args.Count; i++)
        {
            var option = args[i];
            options = option switch
            {
                "--content" => options with { ContentDirectory = PathOf(args, ref i) },
                "--data-dir" => options with { DataDirectory = PathOf(args, ref i) },
                "--headless" => options with { Headless = true },
                "--frames" => options with { Frames = ParseFrames(ValueOf(args, ref i)) },
                "--screenshot" => options with { ScreenshotPath = PathOf(args, ref i) },
                "--size" => options with { Size = WindowSize.Parse(ValueOf(args, ref i)) },
                "--editor" => options with { EditorSources = OptionalPathOf(args, ref i) ?? DefaultEditorSources },
                "--ffmpeg" => options with { FfmpegPath = PathOf(args, ref i) },
                "--input-replay" => options with { InputReplayPath = PathOf(args, ref i) },
                "--help" or "-h" => options with { ShowHelp = true },
                _ => throw new FormatException($"Unknown option \"{option}\"."),
            };
        }
        // Checked after the loop so that the order of the two options does not matter.
        if (options.Headless && options.ScreenshotPath is not null)
        {
            throw new FormatException("--screenshot needs a window; it cannot be used with --headless.");
        }
        // --help does not end the parsing, so a bad option beside it still throws.
        return options;
    }

    private static string ValueOf(IReadOnlyList<string> args, ref int index)
    {
        // Read before the index moves, while it still points at the option.
        var option = args[index];
        if (index + 1 >= args.Count) throw new FormatException($"Option \"{option}\" needs a value.");
        // The value is taken as it stands, even when it starts with '-'; only OptionalPathOf looks
        // for that.
        return args[++index];
    }

    private static string PathOf(IReadOnlyList<string> args, ref int index)
    {
        var path = ValueOf(args, ref index);
        // ValueOf has already moved the index to the value, so the option's name is one place
        // back.
        return path.Length > 0 ? path : throw new FormatException($"Option \"{args[index - 1]}\" needs a path, not an empty text.");
    }

    // The next argument is the option's path unless it is another option.
    private static string? OptionalPathOf(IReadOnlyList<string> args, ref int index) =>
        index + 1 < args.Count && !args[index + 1].StartsWith('-') ? PathOf(args, ref index) : null;

    /// <summary>
    /// Zero, negative numbers, fractions and numbers too large for an int are refused alike.
    /// </summary>
    private static int ParseFrames(string text) =>
        int.TryParse(text, out var frames) && frames > 0
            ? frames
            : throw new FormatException($"--frames needs a positive whole number, not \"{text}\".");
}
