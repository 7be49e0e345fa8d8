using GameHost.Engine.Audio;
using GameHost.Engine.Rendering;
using GameHost.Engine.Scenes;

namespace GameHost.Engine;

/// <summary>
/// One engine: its scene objects, clock, settings, log and backends. Each <see cref="Step"/> is one frame:
/// the input source read, queued object messages, pending Starts, the fixed steps due, Update, resumed frame routines,
/// LateUpdate, video frames, render, end-of-frame destroys, a pending scene load, and a quit when one was asked for.
/// The thread that creates or steps the loop is its main thread.
/// </summary>
public sealed class PlayerLoop : IDisposable
{
    private static readonly AsyncLocal<PlayerLoop?> s_current = new();
    private static volatile PlayerLoop? s_Latest;
    private readonly PostedActions _messages = new();
    private readonly Dictionary<Type, object> _services = [];
    private readonly FrameRenderer _frameRenderer;
    private readonly FileLogSink? _logFile;
    private PreferenceStore? _preferences;
    private SceneDefinition? _pendingScene;

    public PlayerLoop(EngineOptions options)
    {
        Options = options;
        App = new ApplicationState(options);
        CreateDataFolder(App.dataFolder);
        Display = new ScreenState(options.ScreenWidth, options.ScreenHeight);
        MainThreadId = Environment.CurrentManagedThreadId;
        List<ILogSink> sinks = options.LogToConsole ? [ConsoleLogSink.Shared] : [];
        // A data folder that cannot be written leaves the log on the console; saves then fail and are logged.
        if (options.LogFileName is { } logFileName && FileLogSink.TryOpen(Path.Combine(App.dataFolder, logFileName)) is { } logFile)
            sinks.Add(_logFile = logFile);
        Log = new EngineLog(sinks, () => Environment.CurrentManagedThreadId == MainThreadId);
        Renderer = options.Renderer;
        Audio = options.Audio;
        Resources = new ResourceFolder(Path.Combine(Path.GetFullPath(options.ContentPath), "Resources"));
        World = new World(this);
        _frameRenderer = new FrameRenderer(Renderer);
        s_current.Value = this;
        s_Latest = this;
    }

    // A folder that cannot be made is no reason to stop: the log file says so and goes to the console, and saves
    // into the folder fail and are logged.
    private static void CreateDataFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>The loop of this thread's flow of control; fails when none was created.</summary>
    public static PlayerLoop Current => s_current.Value
        ?? throw new InvalidOperationException("No engine loop is running here; create a PlayerLoop or a HeadlessHost first");

    public static PlayerLoop? CurrentOrNull => s_current.Value;

    /// <summary>The loop that work of this thread belongs to (log entries, posted actions): the current loop, or, on threads that did not inherit one, the latest loop still open.</summary>
    public static PlayerLoop? CurrentOrLatest => s_current.Value ?? s_Latest;

    public EngineOptions Options { get; }

    public FrameClock Clock { get; } = new();

    public ApplicationState App { get; }

    public ScreenState Display { get; }

    public InputState Input { get; } = new();

    public EngineLog Log { get; }

    public IRenderer Renderer { get; }

    public IAudioBackend Audio { get; }

    public ResourceFolder Resources { get; }

    internal TemporaryTexturePool TemporaryTextures { get; } = new();

    public int MainThreadId { get; private set; }

    /// <summary>The deployment settings of the loaded start scene; empty before one is loaded.</summary>
    public DeploymentSettings Settings { get; private set; } = DeploymentSettings.Empty;

    public string ActiveSceneName { get; private set; } = "";

    public bool HasQuit { get; private set; }

    /// <summary>Work other threads hand to this loop's main thread; the host drains it once per frame.</summary>
    public PostedActions Posted { get; } = new();

    public PreferenceStore Preferences => _preferences ??= PreferenceStore.Open(Path.Combine(App.dataFolder, PreferenceStore.FileName));

    internal World World { get; }

    /// <summary>The loop's one service of the type (a layer built on the engine keeps its state here), created on first use. Any thread.</summary>
    public T GetService<T>(Func<PlayerLoop, T> create) where T : class
    {
        lock (_services)
        {
            if (_services.TryGetValue(typeof(T), out var service)) return (T)service;
            var created = create(this);
            _services[typeof(T)] = created;
            return created;
        }
    }

    public void Step(float delta)
    {
        if (HasQuit) throw new InvalidOperationException("The loop has quit");
        if (!(delta >= 0) || float.IsInfinity(delta)) throw new ArgumentOutOfRangeException(nameof(delta), delta, "A frame's time must be a finite number of seconds, zero or more");
        BindToThisThread();
        Clock.BeginFrame(delta);
        Audio.Advance(Clock.unscaledDeltaTime);
        if (Options.InputSource is { } input) Input.BeginFrame(input.Read());
        _messages.Run(int.MaxValue, Debug.LogException);
        World.RunPendingStarts();
        RunFixedSteps();
        World.RunPendingStarts();
        World.Deliver(BehaviourEvent.Update);
        World.Routines.ResumeDue();
        World.Deliver(BehaviourEvent.LateUpdate);
        World.StepVideoPlayers(Clock.unscaledDeltaTime);
        _frameRenderer.Render(Display, World.Cameras, World.Drawables);
        World.ProcessDestroys();
        LoadPendingScene();
        if (App.QuitRequested) Quit();
    }

    /// <summary>Builds the start scene at once and takes its deployment settings.</summary>
    public void LoadStartScene(StartScene startScene)
    {
        BindToThisThread();
        Settings = startScene.Settings;
        ActiveSceneName = startScene.Scene.Name;
        SceneBuilder.Build(World, startScene.Scene);
    }

    /// <summary>Replaces the scene at the end of the frame: every root not kept across loads is destroyed, then the new scene is built.</summary>
    public void RequestSceneLoad(SceneDefinition scene) => _pendingScene = scene;

    /// <summary>Queues a named message with one text for the active object of that name, delivered at the start of the next frame. Any thread.</summary>
    public void PostMessage(string objectName, string methodName, string message) => _messages.Add(() => DeliverMessage(objectName, methodName, message));

    public void SendFocus(bool hasFocus)
    {
        BindToThisThread();
        App.isFocused = hasFocus;
        World.Deliver(BehaviourEvent.ApplicationFocus, hasFocus);
    }

    public void SendPause(bool paused)
    {
        BindToThisThread();
        World.Deliver(BehaviourEvent.ApplicationPause, paused);
    }

    /// <summary>Any thread (a signal handler, say): the loop quits at the end of its current or next frame, as after <see cref="Application.Quit"/>.</summary>
    public void RequestQuit() => App.QuitRequested = true;

    /// <summary>Delivers OnApplicationQuit, saves the preferences and destroys every object; the loop then stops.</summary>
    public void Quit()
    {
        if (HasQuit) return;
        BindToThisThread();
        World.Deliver(BehaviourEvent.ApplicationQuit);
        _preferences?.TrySave();
        World.DestroyRoots(static _ => true);
        World.ProcessDestroys();
        HasQuit = true;
    }

    public void Dispose()
    {
        Log.Flush();
        _logFile?.Dispose();
        if (s_current.Value == this) s_current.Value = null;
        Interlocked.CompareExchange(ref s_Latest, null, this);
    }

    private void BindToThisThread()
    {
        s_current.Value = this;
        MainThreadId = Environment.CurrentManagedThreadId;
    }

    private void RunFixedSteps()
    {
        var frameDelta = Clock.deltaTime;
        while (Clock.TakeFixedStep())
        {
            Clock.deltaTime = Clock.fixedDeltaTime;
            World.Deliver(BehaviourEvent.FixedUpdate);
        }
        Clock.deltaTime = frameDelta;
    }

    private void DeliverMessage(string objectName, string methodName, string message)
    {
        if (World.FindActive(objectName) is { } target) target.DeliverMessage(methodName, message);
        else Debug.LogWarning($"DeliverMessage: object {objectName} not found!");
    }

    private void LoadPendingScene()
    {
        if (_pendingScene is not { } scene) return;
        _pendingScene = null;
        World.DestroyRoots(static root => !root.KeepOnLoad);
        ActiveSceneName = scene.Name;
        SceneBuilder.Build(World, scene);
    }
}
