namespace GameHost.Engine;

/// <summary>The application settings of one loop.</summary>
public sealed class ApplicationState(EngineOptions options)
{
    public int targetFrameRate { get; set; } = -1;

    public bool runInBackground { get; set; }

    public RuntimePlatform platform { get; } = options.Platform;

    public bool isEditor { get; } = options.IsEditor;

    public string dataFolder { get; } = Path.GetFullPath(options.DataPath);

    public string builtInFilesFolder { get; } = Path.Combine(Path.GetFullPath(options.ContentPath), "StreamingAssets");

    public bool isFocused { get; internal set; } = true;

    private volatile bool _quitRequested;

    /// <summary>Set by <see cref="Application.Quit"/> or, from any thread, <see cref="PlayerLoop.RequestQuit"/>; the loop quits at the end of the frame.</summary>
    public bool QuitRequested
    {
        get => _quitRequested;
        internal set => _quitRequested = value;
    }
}
