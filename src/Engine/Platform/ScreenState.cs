namespace GameHost.Engine;

/// <summary>The screen of one loop, sized by its backend.</summary>
public sealed class ScreenState(int width, int height)
{
    private Rect? _safeArea;

    public int width { get; private set; } = width;

    public int height { get; private set; } = height;

    /// <summary>The part of the screen free of cut-outs; the whole screen unless the backend says otherwise.</summary>
    public Rect safeArea
    {
        get => _safeArea ?? new Rect(0, 0, width, height);
        set => _safeArea = value;
    }

    public int sleepTimeout { get; set; } = SleepTimeout.SystemSetting;

    public int vSyncCount { get; set; } = 1;

    public void Resize(int newWidth, int newHeight)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(newWidth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(newHeight);
        width = newWidth;
        height = newHeight;
    }
}
