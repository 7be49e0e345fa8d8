using GameHost.Engine;
using GameHost.Engine.Audio;
using GameHost.Engine.Tests.Video;
using GameHost.Host.Tests.Net;

namespace GameHost.Host.Tests.App;

/// <summary>The starter game's screen scripts, headless: music, the music button with its click, the video.</summary>
[Collection(MainThreadQueueCollection.Name)]
public sealed class SampleScreenTests : IDisposable
{
    // The sample's button, in viewport pixels from the top-left corner of the 1080 x 1920 headless screen.
    private static readonly Vector2 InButton = new(50, 1920 - 190);
    private readonly ShellHost _host;

    public SampleScreenTests()
    {
        var lua = Path.Combine(SampleFolder(), "Lua");
        var modules = Directory.EnumerateFiles(lua, "*.lua", SearchOption.AllDirectories).ToDictionary(
            file => Path.ChangeExtension(Path.GetRelativePath(lua, file), null).Replace('/', '.'), File.ReadAllText);
        // Silence stands in for the built music (the clip's format comes from its bytes, not its name).
        var silence = WavFile.FromPcm16(new byte[16000], 1, 8000);
        _host = new ShellHost(modules, ShellScripts.Offline, assets: new Dictionary<string, byte[]>
        {
            ["Audio/music.ogg"] = silence,
            ["Audio/click.wav"] = silence,
            ["Video/intro.mp4"] = TestClips.Bars,
        });
        _host.Step(0.02f, 0.02f, 0.02f);
    }

    // The playing video's completion holds a script function; a play without callables lets go of it.
    public void Dispose()
    {
        _host.Run("dotnet.GameHost.AppStart.Instance:PlayVideo('', nil, nil)");
        _host.Host.Quit();
        _host.Dispose();
    }

    private NullAudioChannel Channel(int index) => ((NullAudioBackend)_host.Host.Loop.Audio).Channels[index];

    [Fact]
    public void The_music_button_clicks_and_turns_the_music_off_and_on_again()
    {
        Assert.True(Channel(0).IsPlaying, string.Join("\n", _host.Log));

        Press();
        Assert.False(Channel(0).IsPlaying);
        Assert.Equal(["click"], Channel(1).Sounding.Select(sound => sound.Clip.name));
        Press();

        Assert.True(Channel(0).IsPlaying);
        Assert.Equal(["Log: [Sample] music off", "Log: [Sample] music on"], _host.Log.Where(line => line.Contains("music ")));
    }

    [Fact]
    public void The_video_is_shown_on_the_screen_and_played_again_when_it_ends()
    {
        var quad = GameObject.Find("Video")!.GetComponent<Engine.Rendering.TexturedQuad>()!;
        var texture = Assert.IsType<RenderTexture>(quad.texture);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var player = _host.Shell.globalCamera!.gameObject.GetComponent<Engine.Video.VideoPlayer>()!;
        var wasPlaying = true;
        var restarts = 0;
        while (restarts == 0 && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            _host.Host.Step(0.1f);
            if (player.isPlaying && !wasPlaying) restarts++;
            wasPlaying = player.isPlaying;
        }

        Assert.Equal(1, restarts);
        Assert.Same(texture, quad.texture);
        Assert.True(texture.PixelsVersion > 0);
    }

    private void Press()
    {
        _host.Host.Loop.Input.UpdatePointer(InButton, true);
        _host.Host.Step(0.02f);
        _host.Host.Loop.Input.UpdatePointer(InButton, false);
        _host.Host.Step(0.02f);
    }

    private static string SampleFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var sample = Path.Combine(folder.FullName, "samples", "Game");
            if (Directory.Exists(sample)) return sample;
        }
        throw new DirectoryNotFoundException("samples/Game was not found above the test folder");
    }
}
