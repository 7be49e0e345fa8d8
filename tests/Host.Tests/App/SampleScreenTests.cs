/*
 * Runs the sample game's own Lua and GUI files in a headless engine and checks the lobby as a
 * player would meet it. The constructor finds the sample folder, turns its files into modules and
 * assets, replaces music and video with test data, and steps a few frames until the lobby is up.
 * The tests then act through script clicks or simulated pointer input, step the loop, and read the
 * result from script globals, the null audio backend or the UI tree.
 */
using GameHost.Engine;
using GameHost.Engine.Audio;
using GameHost.Engine.Tests.Video;
using GameHost.Host.Tests.Net;

namespace GameHost.Host.Tests.App;

/// <summary>The starter game's lobby scripts, headless: music, the music button with its click, the video in the lobby's loader.</summary>
[Collection(ProcessFieldsCollection.Name)]
public sealed class SampleScreenTests : IDisposable
{
    // The lobby's music button (380, 200, 280 x 110 in design units, which are pixels on the 1080 x 1920
    // headless screen), in screen pixels from the bottom-left corner.
    private static readonly Vector2 InButton = new(520, 1920 - 255);
    private readonly ShellHost _host;

    public SampleScreenTests()
    {
        var sample = SampleFolder();
        var lua = Path.Combine(sample, "Lua");
        // Module names come from the path below the Lua folder without its extension:
        // game/media.lua becomes "game.media", the name that `require` asks for.
        var modules = Directory.EnumerateFiles(lua, "*.lua", SearchOption.AllDirectories).ToDictionary(
            file => Path.ChangeExtension(Path.GetRelativePath(lua, file), null).Replace('/', '.'), File.ReadAllText);
        var gui = Path.Combine(sample, "GUI");
        var assets = Directory.EnumerateFiles(gui, "*", SearchOption.AllDirectories).ToDictionary(
            file => Path.GetRelativePath(sample, file), File.ReadAllBytes);
        // Silence stands in for the built music (the clip's format comes from its bytes, not its name).
        assets["Audio/music.ogg"] = WavFile.FromPcm16(new byte[16000], 1, 8000);
        assets["Video/intro.mp4"] = TestClips.Bars;
        _host = new ShellHost(modules, ShellScripts.Offline, assets: assets);
        // These frames bring the scripts to the open lobby; the tests rely on its music and video
        // having been started by then.
        _host.Step(0.02f, 0.02f, 0.02f);
    }

    // The playing video's completion and the lobby's handlers hold script functions; a play without callables
    // and the screens' own close steps let go of them.
    public void Dispose()
    {
        // This needs the Lua environment, so it comes before the host is disposed, which closes
        // it.
        _host.Run("dotnet.GameHost.AppStart.Instance:PlayVideo('', nil, nil) require('game.media').stop() require('game.lobby').Close()");
        _host.Host.Quit();
        _host.Dispose();
    }

    private NullAudioChannel Channel(int index) => ((NullAudioBackend)_host.Host.Loop.Audio).Channels[index];

    /// <summary>
    /// The query is evaluated when it is enumerated, so it gives the clips sounding at the
    /// assertion, across the backend's channels.
    /// </summary>
    private IEnumerable<string> Sounding() =>
        ((NullAudioBackend)_host.Host.Loop.Audio).Channels.SelectMany(channel => channel.Sounding).Select(sound => sound.Clip.name);

    [Fact]
    public void TheBidButtonCountsItsClicksAndPulsesUpAndBack()
    {
        // `lobbyBid` is left global so that the later chunks can read it. Children are indexed
        // from 0 and a Lua `for` includes its end, hence `numChildren - 1`.
        _host.Run("""
            local root = dotnet.GameHost.Ui.UiRoot.Instance
            for i = 0, root.numChildren - 1 do
                local bid = root:GetChildAt(i):GetChild('bid')
                if bid then lobbyBid = bid end
            end
            lobbyBid:SimulateClick()
            """);
        _host.Step(0.05f);
        _host.Run("mid = lobbyBid.scaleX title = lobbyBid.title");
        _host.Step(0.1f, 0.1f, 0.1f);
        _host.Run("after = lobbyBid.scaleX");

        Assert.Equal("Bid (1)", _host.Global<string>("title"));
        // At 0.05 s the pulse must be on its way, above 1 but no more than 1.12; after 0.3 s more
        // the scale has to be back at 1.
        Assert.InRange(_host.Global<double>("mid"), 1.01, 1.12);
        Assert.Equal(1, _host.Global<double>("after"), 4);
    }

    [Fact]
    public void TheMusicButtonClicksAndTurnsTheMusicOffAndOnAgain()
    {
        Assert.True(Channel(0).IsPlaying, string.Join("\n", _host.Log));

        Press();
        Assert.False(Channel(0).IsPlaying);
        Assert.Contains("click", Sounding());
        Press();

        Assert.True(Channel(0).IsPlaying);
        Assert.Equal(["Log: [Sample] music off", "Log: [Sample] music on"], _host.Log.Where(line => line.Contains("music ")));
    }

    [Fact]
    public void TheVideoIsShownOnTheScreenAndPlayedAgainWhenItEnds()
    {
        var loader = (Ui.UiLoader)((Ui.UiContainer)Ui.UiRoot.Instance.GetChild("MainScreen")!).GetChild("video")!;
        var texture = Assert.IsType<RenderTexture>(loader.texture);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var player = _host.Shell.globalCamera!.gameObject.GetComponent<Engine.Video.VideoPlayer>()!;
        var wasPlaying = true;
        var restarts = 0;
        // The limit is wall-clock time: a video that never restarts ends the loop and fails the
        // count below instead of hanging the run.
        while (restarts == 0 && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            _host.Host.Step(0.1f);
            // A restart is a change from not playing to playing between two steps. `wasPlaying`
            // starts as true, so the play begun by the lobby itself isn't counted.
            if (player.isPlaying && !wasPlaying) restarts++;
            wasPlaying = player.isPlaying;
        }

        Assert.Equal(1, restarts);
        Assert.Same(texture, loader.texture);
        Assert.True(texture.PixelsVersion > 0);
    }

    private void Press()
    {
        var input = _host.Host.Input;
        // The button's centre: 380 + 280 / 2 = 520 across and 200 + 110 / 2 = 255 down from the
        // top, which is 1920 - 255 = 1665 from the bottom.
        input.MovePointer(InButton.x, InButton.y);
        input.PressButton();
        // A frame runs between press and release, so the UI sees the button down before it sees it
        // up.
        _host.Host.Step(0.02f);
        input.ReleaseButton();
        _host.Host.Step(0.02f);
    }

    private static string SampleFolder()
    {
        // Climbs from the test binaries towards the drive's root, so the build output may lie at
        // any depth below the repository; `Parent` is null at the root, which ends the search with
        // the exception.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var sample = Path.Combine(folder.FullName, "samples", "Game");
            if (Directory.Exists(sample)) return sample;
        }
        throw new DirectoryNotFoundException("samples/Game was not found above the test folder");
    }
}
