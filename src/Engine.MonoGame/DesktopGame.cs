using GameHost.Engine.MonoGame.Audio;
using GameHost.Engine.MonoGame.Input;
using GameHost.Engine.MonoGame.Rendering;
using GameHost.Engine.MonoGame.Window;
using GameHost.Engine.Scenes;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace GameHost.Engine.MonoGame;

/// <summary>
/// The desktop window. Every tick steps the engine's loop once with the real elapsed time, then shows
/// the frame it drew. Window focus, minimising and closing reach the engine as focus, pause and quit.
/// </summary>
public sealed class DesktopGame : Game
{
    private const string Title = "GameHost";
    private const int PausedFrameRate = 10;

    private readonly GraphicsDeviceManager _graphics;
    private readonly EngineOptions _engineOptions;
    private readonly StartScene _startScene;
    private readonly DesktopGameOptions _options;
    private readonly FrameLimiter _limiter = new();
    private FrameSurface? _surface;
    private Canvas? _canvas;
    private GpuTextures? _textures;
    private PlayerLoop? _loop;
    private DesktopInput? _input;
    private bool _minimized;
    private int? _sleepTimeout;
    private int _frames;

    // Before the window's libraries start, which happens in the base constructor.
    static DesktopGame() => LibraryLogs.Quiet();

    public DesktopGame(EngineOptions engineOptions, StartScene startScene, DesktopGameOptions options)
    {
        _engineOptions = engineOptions;
        _startScene = startScene;
        _options = options;
        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        var size = options.Size ?? WindowSize.FitPortrait(display.Width, display.Height);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = size.Width,
            PreferredBackBufferHeight = size.Height,
            SynchronizeWithVerticalRetrace = true,
        };
        // The frame limiter alone sets the pace, focused or not.
        IsFixedTimeStep = false;
        InactiveSleepTime = TimeSpan.Zero;
        IsMouseVisible = true;
        Window.Title = Title;
        Window.AllowUserResizing = false;
    }

    /// <summary>True when a screenshot was asked for and could not be written.</summary>
    public bool ScreenshotFailed { get; private set; }

    /// <summary>The engine loop, there once the window has its graphics device.</summary>
    public PlayerLoop Loop => _loop ?? throw new InvalidOperationException("The engine loop starts with the window");

    /// <summary>The engine loop once it has started; any thread may ask.</summary>
    public PlayerLoop? StartedLoop => Volatile.Read(ref _loop);

    protected override void Initialize()
    {
        base.Initialize();
        if (_options.Size is { } size && NativeWindow.LargestFrameSide() is { } largest && (size.Width > largest || size.Height > largest))
            throw new WindowTooLargeException(size, largest);
        _surface = new FrameSurface(GraphicsDevice);
        var fontPath = FontFile.Find();
        _canvas = new Canvas(GraphicsDevice, fontPath is null ? null : File.ReadAllBytes(fontPath));
        _textures = new GpuTextures(GraphicsDevice);
        var audio = new OpenAlAudio();
        _loop = new PlayerLoop(_engineOptions with
        {
            ScreenWidth = _surface.Width,
            ScreenHeight = _surface.Height,
            Renderer = new MonoGameRenderer(_surface, _canvas, _textures),
            Audio = audio,
            InputSource = _options.InputSource ?? (_input = new DesktopInput(Window, () => IsActive)),
        });
        if (fontPath is null) Debug.LogWarning("No TrueType font was found under /usr/share/fonts; text is not drawn");
        audio.Open();
        _loop.LoadStartScene(_startScene);
    }

    protected override void Update(GameTime gameTime)
    {
        var loop = Loop;
        TrackMinimized(loop);
        if (_minimized && !loop.App.runInBackground)
        {
            SuppressDraw();
            _limiter.WaitForNextFrame(PausedFrameRate);
            return;
        }

        MatchDisplay(loop);
        loop.Step((float)gameTime.ElapsedGameTime.TotalSeconds);
        _frames++;
        if (loop.HasQuit || _frames >= _options.FrameLimit) Exit();
    }

    protected override void Draw(GameTime gameTime) => _surface!.Present();

    protected override void EndDraw()
    {
        base.EndDraw();
        var loop = Loop;
        // As on the engine's other players, a synchronised display sets the pace and the target rate is ignored.
        _limiter.WaitForNextFrame(loop.Display.vSyncCount > 0 ? 0 : loop.App.targetFrameRate);
    }

    // A window coming back from the task bar resumes before it takes the focus, as apps do on phones.
    protected override void OnActivated(object sender, EventArgs args)
    {
        base.OnActivated(sender, args);
        if (_loop is { HasQuit: false } loop) TrackMinimized(loop);
        SendFocus(true);
    }

    protected override void OnDeactivated(object sender, EventArgs args)
    {
        base.OnDeactivated(sender, args);
        SendFocus(false);
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        _loop?.Quit();
        if (_options.ScreenshotPath is { } path) SaveScreenshot(path);
        base.OnExiting(sender, args);
    }

    /// <summary>
    /// For the end of the process: ends the loop (its log is flushed and closed) and the input, and leaves the window,
    /// the graphics device and what it holds to the system, whose teardown of them takes the GL driver tens of
    /// milliseconds.
    /// </summary>
    public void EndForExit()
    {
        _loop?.Dispose();
        _input?.Dispose();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            EndForExit();
            _textures?.Dispose();
            _canvas?.Dispose();
            _surface?.Dispose();
        }
        base.Dispose(disposing);
    }

    private void SaveScreenshot(string path)
    {
        try
        {
            if (_surface is null || _frames == 0) throw new IOException("no frame was drawn");
            _surface.SaveScreenshot(path);
        }
        catch (Exception failure)
        {
            Debug.LogError($"The screenshot could not be written to {path}: {failure.Message}");
            ScreenshotFailed = true;
        }
    }

    private void SendFocus(bool focused)
    {
        if (_loop is { HasQuit: false } loop && loop.App.isFocused != focused) loop.SendFocus(focused);
    }

    private void TrackMinimized(PlayerLoop loop)
    {
        var minimized = NativeWindow.IsMinimized(Window.Handle);
        if (minimized == _minimized) return;
        _minimized = minimized;
        loop.SendPause(minimized);
    }

    // The engine's screen settings, as the scene left them, applied to the window before each frame.
    private void MatchDisplay(PlayerLoop loop)
    {
        var surface = _surface!;
        surface.MatchBackBuffer();
        if (loop.Display.width != surface.Width || loop.Display.height != surface.Height) loop.Display.Resize(surface.Width, surface.Height);
        ApplySleepTimeout(loop.Display.sleepTimeout);
        ApplyVerticalSync(loop.Display.vSyncCount > 0);
    }

    private void ApplySleepTimeout(int sleepTimeout)
    {
        if (_sleepTimeout == sleepTimeout) return;
        _sleepTimeout = sleepTimeout;
        NativeWindow.AllowScreenSaver(sleepTimeout != SleepTimeout.NeverSleep);
    }

    private void ApplyVerticalSync(bool vSync)
    {
        if (_graphics.SynchronizeWithVerticalRetrace == vSync) return;
        _graphics.SynchronizeWithVerticalRetrace = vSync;
        _graphics.ApplyChanges();
    }
}
