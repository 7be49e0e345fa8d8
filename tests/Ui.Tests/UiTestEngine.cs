/*
 * Gives the tests a running engine without window or sound, plus input helpers and a package
 * loader that reads from memory. The constructor starts the engine, takes the stage, begins
 * collecting errors and runs one frame. Tests then put resources in Files, call LoadPackage and
 * drive time and input through the helpers. Input reaches the stage only when a frame runs.
 */
using GameHost.Engine.Audio;
using GameHost.Engine.Headless;
using GameHost.Engine.Rendering;

namespace GameHost.Ui.Tests;

/// <summary>A headless engine with a UI stage, over a temporary data folder, and in-memory package files.</summary>
public sealed class UiTestEngine : IDisposable
{
    private readonly HeadlessEngine _engine;

    public UiTestEngine(int screenWidth = 1080, int screenHeight = 1920, IRenderer? renderer = null)
    {
        // Set before the engine is built, because the options below read it.
        Audio = new NullAudioBackend();
        _engine = new HeadlessEngine(options => options with
        {
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
            LogFileName = null,
            Audio = Audio,
            Renderer = renderer ?? new NullRenderer(),
        }, "ui-tests-");
        Host = _engine.Host;
        Stage = UiStage.Instance;
        // Subscribed before the first frame, so errors logged in that frame are collected too.
        Host.Loop.Log.MessageReceived += (text, _, type) =>
        {
            if (type is LogType.Error or LogType.Exception) Errors.Add(text);
        };
        Step();
    }

    public HeadlessHost Host { get; }

    public UiStage Stage { get; }

    public NullAudioBackend Audio { get; }

    /// <summary>Every clip sounding on any channel now, with its volume.</summary>
    public List<(string Clip, float Volume)> Sounding => [.. Audio.Channels.SelectMany(channel => channel.Sounding).Select(sound => (sound.Clip.name, sound.Volume))];

    public UiRoot Root => Stage.root;

    public List<string> Errors { get; } = [];

    /// <summary>Files by resource name + extension, as a package loader sees them.</summary>
    public Dictionary<string, object> Files { get; } = new(StringComparer.Ordinal);

    public List<string> Asked { get; } = [];

    public void Step(float delta = 1f / 60f) => Host.Step(delta);

    public void Steps(int frames, float delta = 1f / 60f)
    {
        for (var i = 0; i < frames; i++) Step(delta);
    }

    /// <summary>
    /// Notes the request before the lookup, so misses appear in Asked as well. It ignores the type
    /// and returns the stored object as it is, or null if there is none.
    /// </summary>
    public object? Load(string name, string extension, Type type, out ResourceDisposal destroyMethod)
    {
        destroyMethod = ResourceDisposal.None;
        Asked.Add(name + extension);
        return Files.GetValueOrDefault(name + extension);
    }

    public ScreenPackage LoadPackage(string path, string json)
    {
        // Replaces a description already filed under this path, even if the package then turns out
        // to be loaded.
        Files[path + "_ui.json"] = json;
        return ScreenPackage.Load(path, Load);
    }

    /// <summary>Presses at a stage point (pixels from the top-left), through the stage camera.</summary>
    public void Press(float x, float y)
    {
        MoveTo(x, y);
        Host.Input.PressButton();
        Step();
    }

    /// <summary>
    /// Input counts y up from the bottom, so 120 on a 1920-high stage becomes 1800. No frame runs
    /// here; a caller must step for the move to be seen.
    /// </summary>
    public void MoveTo(float x, float y) => Host.Input.MovePointer(x, Stage.height - y);

    public void Drag(float x, float y)
    {
        MoveTo(x, y);
        Step();
    }

    /// <summary>
    /// Releases wherever the pointer was last moved, so a drag before it decides the place.
    /// </summary>
    public void Release()
    {
        Host.Input.ReleaseButton();
        Step();
    }

    /// <summary>
    /// Takes two frames, one for the press and one for the release, so that the stage sees both.
    /// </summary>
    public void Click(float x, float y)
    {
        Press(x, y);
        Release();
    }

    public void Dispose() => _engine.Dispose();
}
