using GameHost.Engine.Rendering;

namespace GameHost.Engine.Diagnostics;

/// <summary>
/// The in-game debug console: the last lines of the engine log with their levels, commands by name, drawn over
/// the game by an overlay camera of its own while shown. Open it from code or with <see cref="ToggleKey"/>.
/// </summary>
public sealed class DebugConsole : LifecycleBehaviour
{
    public const int MaxLines = 200;
    public const int Layer = 31;
    private const string ObjectName = "[Debug Console]";

    // The console of the current engine loop.
    private static DebugConsole? s_Instance { get => LoopKindsState.Current.Console; set => LoopKindsState.Current.Console = value; }
    private readonly LinkedList<ConsoleLine> _lines = new();
    private readonly Dictionary<string, (string Help, Func<string[], string?> Run)> _commands = new(StringComparer.OrdinalIgnoreCase);
    private LogCallback? _onLog;
    private Camera? _camera;

    /// <summary>The text key that shows or hides the console.</summary>
    public char ToggleKey = '`';

    public static DebugConsole Instance => s_Instance is { IsDestroyed: false } console ? console : Create();

    public bool IsVisible { get; private set; }

    public IReadOnlyCollection<ConsoleLine> Lines => _lines;

    public static void Show() => Instance.SetVisible(true);

    public static void Hide() => Instance.SetVisible(false);

    public static void Toggle() => Instance.SetVisible(!Instance.IsVisible);

    /// <summary>Adds a command: <paramref name="run"/> gets the words after its name and returns the answer to show, if any.</summary>
    public static void AddCommand(string name, string help, Func<string[], string?> run)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Any(char.IsWhiteSpace)) throw new ArgumentException($"'{name}' is not a command name", nameof(name));
        Instance._commands[name] = (help ?? "", run ?? throw new ArgumentNullException(nameof(run)));
    }

    public static bool RemoveCommand(string name) => Instance._commands.Remove(name);

    /// <summary>Runs a typed line: its first word names the command. A failing command shows its error and the game goes on.</summary>
    public static void Submit(string line)
    {
        var console = Instance;
        var words = (line ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (words.Length == 0) return;
        console.Add(new ConsoleLine("> " + line!.Trim(), LogType.Log));
        if (words[0].Equals("help", StringComparison.OrdinalIgnoreCase))
        {
            foreach (var (name, (help, _)) in console._commands.OrderBy(c => c.Key)) console.Add(new ConsoleLine($"{name}: {help}", LogType.Log));
            return;
        }
        if (!console._commands.TryGetValue(words[0], out var command))
        {
            console.Add(new ConsoleLine($"Unknown command '{words[0]}' (help lists them)", LogType.Warning));
            return;
        }
        try
        {
            if (command.Run(words[1..]) is { Length: > 0 } answer) console.Add(new ConsoleLine(answer, LogType.Log));
        }
        catch (Exception failure)
        {
            console.Add(new ConsoleLine($"{words[0]} failed: {failure.Message}", LogType.Error));
        }
    }

    public static void Clear() => Instance._lines.Clear();

    protected override void Awake()
    {
        if (s_Instance is { IsDestroyed: false } && s_Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        s_Instance = this;
        KeepAcrossSceneLoads(gameObject);
        _onLog = (text, _, type) => Add(new ConsoleLine(text, type));
        Application.logMessageReceived += _onLog;
        gameObject.layer = Layer;
        _camera = gameObject.AddComponent<Camera>();
        _camera.clearFlags = CameraClearFlags.Nothing;
        _camera.cullingMask = 1 << Layer;
        _camera.depth = float.MaxValue;
        _camera.enabled = false;
        gameObject.AddComponent<DebugConsoleView>().Console = this;
    }

    protected override void Update()
    {
        if (Input.typedText.Contains(ToggleKey)) SetVisible(!IsVisible);
    }

    protected override void OnDestroy()
    {
        if (_onLog is not null) Application.logMessageReceived -= _onLog;
        if (s_Instance == this) s_Instance = null;
    }

    private static DebugConsole Create() => new GameObject(ObjectName).AddComponent<DebugConsole>();

    private void SetVisible(bool visible)
    {
        IsVisible = visible;
        if (_camera is not null) _camera.enabled = visible;
    }

    private void Add(ConsoleLine line)
    {
        _lines.AddLast(line);
        while (_lines.Count > MaxLines) _lines.RemoveFirst();
    }
}
