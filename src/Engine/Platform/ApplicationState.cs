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

    /// <summary>Set by <see cref="Application.Quit"/>; the loop quits at the end of the frame.</summary>
    public bool QuitRequested { get; internal set; }
}
