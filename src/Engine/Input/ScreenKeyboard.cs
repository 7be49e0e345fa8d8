namespace GameHost.Engine;

/// <summary>
/// The on-screen keyboard of a touch device. A desktop has none (<see cref="isSupported"/> is false): an opened
/// keyboard keeps its text for the scripts and stays visible until it is closed.
/// </summary>
public sealed class ScreenKeyboard
{
    private ScreenKeyboard(string text, bool secure)
    {
        this.text = text;
        this.secure = secure;
    }

    public static bool isSupported => Application.platform is RuntimePlatform.Android;

    public string text { get; set; }

    public bool secure { get; }

    public ScreenKeyboardStatus status { get; private set; } = ScreenKeyboardStatus.Visible;

    public bool active => status == ScreenKeyboardStatus.Visible;

    public static ScreenKeyboard Open(string text, bool secure = false) => new(text ?? "", secure);

    /// <summary>Closes the keyboard as done (the text is kept) or as cancelled.</summary>
    public void Close(bool done = true) => status = done ? ScreenKeyboardStatus.Done : ScreenKeyboardStatus.Canceled;
}
