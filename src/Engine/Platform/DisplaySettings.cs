namespace GameHost.Engine;

public static class DisplaySettings
{
    /// <summary>0 draws without waiting for the display; 1 waits for every refresh.</summary>
    public static int vSyncCount
    {
        get => PlayerLoop.Current.Display.vSyncCount;
        set => PlayerLoop.Current.Display.vSyncCount = value;
    }
}
