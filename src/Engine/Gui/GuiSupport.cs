namespace GameHost.Engine;

/// <summary>Support for immediate-mode interface code: the clipboard text and which control holds the pointer or the keyboard.</summary>
public static class GuiSupport
{
    // The clipboard of the current engine loop.
    private static IClipboard s_Clipboard
    {
        get => LoopKindsState.Current.Clipboard ??= new MemoryClipboard();
        set => LoopKindsState.Current.Clipboard = value;
    }

    /// <summary>The clipboard's text: the system's where the backend provides one, else kept in memory.</summary>
    public static string copyBuffer
    {
        get => s_Clipboard.Text;
        set => s_Clipboard.Text = value ?? "";
    }

    public static int hotControl { get; set; }

    public static int keyboardControl { get; set; }

    /// <summary>Lets a backend give the system clipboard to the current engine loop.</summary>
    public static void UseClipboard(IClipboard clipboard) => s_Clipboard = clipboard ?? throw new ArgumentNullException(nameof(clipboard));

    private sealed class MemoryClipboard : IClipboard
    {
        public string Text { get; set; } = "";
    }
}

/// <summary>A clipboard that holds text.</summary>
public interface IClipboard
{
    string Text { get; set; }
}
