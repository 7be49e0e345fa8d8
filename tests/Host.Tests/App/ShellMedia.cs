/*
 * Launches a shell over a table of test assets and gives tests its audio channels and video
 * player. The constructor fills the table, starts the host with an empty Main and steps three
 * frames, after which the script environment must exist. The properties look things up through
 * that one host on each access, and disposing this object disposes the host.
 */
using GameHost.Engine;
using GameHost.Engine.Audio;
using GameHost.Engine.Tests.Video;
using GameHost.Engine.Video;

namespace GameHost.Host.Tests.App;

/// <summary>A started shell whose package holds sounds and videos, with its channels and player at hand.</summary>
public sealed class ShellMedia : IDisposable
{
    public const string Music = "Assets/AB/Audio/music.wav";
    public const string Click = "Assets/AB/Audio/click.wav";
    public const string Voice = "Assets/AB/Audio/voice.wav";
    public const string NotASound = "Assets/AB/Audio/notes.txt";
    public const string Missing = "Assets/AB/Audio/missing.wav";
    public const string Bars = "Assets/AB/Video/bars.mp4";
    public const string Corrupt = "Assets/AB/Video/corrupt.mp4";

    public ShellMedia(bool withVideos = false)
    {
        // Keys leave out the "Assets/AB/" prefix that the location constants carry. Missing gets
        // no entry, and notes.txt holds plain text under a sound's folder.
        var assets = new Dictionary<string, byte[]>
        {
            ["Audio/music.wav"] = Silence(2),
            ["Audio/click.wav"] = Silence(0.2),
            ["Audio/voice.wav"] = Silence(1),
            ["Audio/notes.txt"] = "not a sound"u8.ToArray(),
        };
        if (withVideos)
        {
            assets["Video/bars.mp4"] = TestClips.Bars;
            assets["Video/corrupt.mp4"] = TestClips.Corrupt;
        }
        Host = new ShellHost(ShellHost.Modules(("Main", "function Main() end")), ShellScripts.Offline, assets: assets);
        Host.Step(0.02f, 0.02f, 0.02f);
        Assert.NotNull(Host.Lua.Env);
    }

    public ShellHost Host { get; }

    public AppStart Shell => Host.Shell;

    public GameObject CameraObject => Shell.globalCamera!.gameObject;

    public VideoPlayer Player => CameraObject.GetComponent<VideoPlayer>()!;

    /// <summary>The channels of music, effects and voice, made in that order at launch.</summary>
    public NullAudioChannel Channel(int index) => ((NullAudioBackend)Host.Host.Loop.Audio).Channels[index];

    public NullAudioChannel MusicChannel => Channel(0);

    public NullAudioChannel EffectChannel => Channel(1);

    public NullAudioChannel VoiceChannel => Channel(2);

    /// <summary>Runs a chunk with "shell" bound to the shell.</summary>
    public void Run(string chunk) => Host.Run("local shell = dotnet.GameHost.AppStart.Instance\n" + chunk);

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// Mono 16-bit samples at 8000 Hz: 0.2 s is 1600 samples in 3200 bytes. Doubling after the cast
    /// keeps the byte count even.
    /// </summary>
    private static byte[] Silence(double seconds) => WavFile.FromPcm16(new byte[(int)(seconds * 8000) * 2], 1, 8000);
}
