using GameHost.Engine.Audio;
using GameHost.Engine.Rendering;

namespace GameHost.Engine;

/// <summary>What a loop is made with: its folders, platform, screen size, backends and log sinks.</summary>
public sealed record EngineOptions
{
    /// <summary>The folder that persists between runs: preferences, log file, saves.</summary>
    public required string DataPath { get; init; }

    /// <summary>The build's shipped content: "Resources", "StreamingAssets" and the scene files.</summary>
    public required string ContentPath { get; init; }

    public RuntimePlatform Platform { get; init; } = RuntimePlatform.LinuxPlayer;

    public bool IsEditor { get; init; }

    public int ScreenWidth { get; init; } = 1080;

    public int ScreenHeight { get; init; } = 1920;

    public IRenderer Renderer { get; init; } = new NullRenderer();

    public IAudioBackend Audio { get; init; } = new NullAudioBackend();

    /// <summary>Read at the start of every frame; none reports no input.</summary>
    public IInputSource? InputSource { get; init; }
    /// <summary>The ffmpeg executable that decodes video clips (ffprobe is taken from its folder); a bare name is looked up on PATH.</summary>
    public string FfmpegPath { get; init; } = "ffmpeg";

    /// <summary>How long a playing video waits for its decoder's next frame before it gives up with an error.</summary>
    public TimeSpan VideoDecoderTimeout { get; init; } = TimeSpan.FromSeconds(10);

    public bool LogToConsole { get; init; } = true;

    /// <summary>The log file's name inside the data folder; none writes no file.</summary>
    public string? LogFileName { get; init; } = "Player.log";
}
