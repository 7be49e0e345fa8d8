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
    bool Editor,
    string? FfmpegPath = null,
    string? InputReplayPath = null)
{
    public const string Usage =
        "usage: GameHost.Desktop [--content DIR] [--data-dir DIR] [--headless] [--frames N] [--screenshot PATH] [--size WxH] [--editor] [--ffmpeg PATH] [--input-replay FILE]";

    /// <summary>Reads the arguments; throws <see cref="FormatException"/> naming the option at fault.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var options = new CommandLine(null, null, false, null, null, null, false);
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
                "--editor" => options with { Editor = true },
                "--ffmpeg" => options with { FfmpegPath = PathOf(args, ref i) },
                "--input-replay" => options with { InputReplayPath = PathOf(args, ref i) },
                _ => throw new FormatException($"Unknown option \"{option}\"."),
            };
        }
        if (options.Headless && options.ScreenshotPath is not null)
        {
            throw new FormatException("--screenshot needs a window; it cannot be used with --headless.");
        }
        return options;
    }

    private static string ValueOf(IReadOnlyList<string> args, ref int index)
    {
        var option = args[index];
        if (index + 1 >= args.Count) throw new FormatException($"Option \"{option}\" needs a value.");
        return args[++index];
    }

    private static string PathOf(IReadOnlyList<string> args, ref int index)
    {
        var path = ValueOf(args, ref index);
        return path.Length > 0 ? path : throw new FormatException($"Option \"{args[index - 1]}\" needs a path, not an empty text.");
    }

    private static int ParseFrames(string text) =>
        int.TryParse(text, out var frames) && frames > 0
            ? frames
            : throw new FormatException($"--frames needs a positive whole number, not \"{text}\".");
}
