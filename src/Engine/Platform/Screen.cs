/*
 * Forwards each read and write to the display state of whichever loop is current at that moment,
 * keeping no copy, so values can differ after the current loop changes.
 */
namespace GameHost.Engine;

/// <summary>The screen of the current loop.</summary>
public static class Screen
{
    private static ScreenState State => PlayerLoop.Current.Display;

    public static int width => State.width;

    public static int height => State.height;

    public static Rect safeArea => State.safeArea;

    public static int sleepTimeout
    {
        get => State.sleepTimeout;
        set => State.sleepTimeout = value;
    }
}
