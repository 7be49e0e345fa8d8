/*
 * Prepares what the video benchmarks share: a generated clip on disk, a headless engine, and a
 * player whose frames go to a texture. The constructor does it all in order, since each step uses
 * the one before, and callers then start the player and step Host. Dispose ends the engine and
 * removes the folder.
 */
using System.Diagnostics;
using GameHost.Engine;
using GameHost.Engine.Headless;
using GameHost.Engine.Video;
using GameHost.TestSupport;

namespace GameHost.Bench.Video;

/// <summary>A 720 x 1280, 30 frames per second test-pattern clip made with ffmpeg, and a headless engine to play it in.</summary>
internal sealed class BenchClip : IDisposable
{
    public const int Width = 720;
    public const int Height = 1280;
    public const int FrameRate = 30;
    public const int Seconds = 3;
    public const int Frames = FrameRate * Seconds;
    /// <summary>
    /// Two bytes per RGB565 pixel: 720 x 1280 x 2 = 1,843,200.
    /// </summary>
    public const int FrameBytes = Width * Height * 2;

    private readonly TempFolder _root = new("video-bench-");

    public BenchClip(bool withSound = false)
    {
        File = Path.Combine(_root.Path, "clip.mp4");
        // The tone is a second ffmpeg input, so it has to stand before the output file in the
        // arguments.
        var sound = withSound ? $"-f lavfi -i sine=frequency=440:duration={Seconds} -c:a aac -shortest" : "";
        Run("ffmpeg", $"-hide_banner -loglevel error -y -f lavfi -i testsrc2=size={Width}x{Height}:rate={FrameRate}:duration={Seconds} {sound} -c:v libx264 -pix_fmt yuv420p {File}");
        Host = new HeadlessHost(new EngineOptions
        {
            DataPath = Path.Combine(_root.Path, "data"),
            ContentPath = Path.Combine(_root.Path, "content"),
            LogToConsole = false,
            LogFileName = null,
        });
        Clip = new VideoClip("bench", System.IO.File.ReadAllBytes(File));
        Player = new GameObject("video").AddComponent<VideoPlayer>();
        Player.clip = Clip;
        // The size is read from the player, so the clip is assigned first.
        Texture = RenderTexture.TakeTemporary(Player.width, Player.height, 0, PixelFormat.Rgb565, ColorSpace.Srgb);
        Player.targetTexture = Texture;
    }

    public string File { get; }

    public HeadlessHost Host { get; }

    public VideoClip Clip { get; }

    public VideoPlayer Player { get; }

    public RenderTexture Texture { get; }

    public static void Run(string executable, string arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(executable, arguments) { RedirectStandardError = true })!;
        // Read to the end before waiting: a child blocked on a full error pipe would never exit.
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{executable} {arguments} failed: {errors}");
    }

    public void Dispose()
    {
        // The engine goes before the folder that holds its data path.
        Host.Quit();
        Host.Dispose();
        _root.Dispose();
    }
}
