namespace GameHost.Ui;

/// <summary>
/// The toolkit's settings: scroll tuning, the default tween time, and the hooks through which the
/// program that embeds the toolkit sees its objects and gates its sounds. They hold for the whole
/// engine loop (in a running program, the process); set them on the main thread.
/// </summary>
public static class UiSettings
{
    /// <summary>The toolkit's default tween time, in seconds.</summary>
    public const float defaultTweenTime = 0.3f;

    private static Values Current => UiContext.Current.Settings;

    /// <summary>Scroll panes treat the pointer as a touch screen would: the inertia threshold is <see cref="sensitivity"/>.</summary>
    public static bool simulateTouch
    {
        get => Current.SimulateTouch;
        set => Current.SimulateTouch = value;
    }

    /// <summary>The height the drag speed of touch screens is measured against.</summary>
    public static float designHeight
    {
        get => Current.DesignHeight;
        set => Current.DesignHeight = value;
    }

    /// <summary>The drag speed above which a released scroll pane keeps moving.</summary>
    public static float sensitivity
    {
        get => Current.Sensitivity;
        set => Current.Sensitivity = value;
    }

    /// <summary>The longest tween, in seconds, of a pane that scrolls by pages.</summary>
    public static float pageTweenMaxTime
    {
        get => Current.PageTweenMaxTime;
        set => Current.PageTweenMaxTime = value;
    }

    /// <summary>How far, in stage pixels, the pointer moves before a press becomes a drag.</summary>
    public static float dragThreshold
    {
        get => Current.DragThreshold;
        set => Current.DragThreshold = value;
    }

    /// <summary>Called with every button and text field set up from a package, and every component built from one.</summary>
    public static Action<UiObject>? textIdHook
    {
        get => Current.TextIdHook;
        set => Current.TextIdHook = value;
    }

    /// <summary>Asked before a button plays its click sound; none lets every click sound.</summary>
    public static Func<bool>? clickSoundGate
    {
        get => Current.ClickSoundGate;
        set => Current.ClickSoundGate = value;
    }

    internal static void NotifyBuilt(UiObject target) => Current.TextIdHook?.Invoke(target);

    internal sealed class Values
    {
        public bool SimulateTouch { get; set; }

        public float DesignHeight { get; set; } = 1920f;

        public float Sensitivity { get; set; } = 100f;

        public float PageTweenMaxTime { get; set; } = 0.5f;

        public float DragThreshold { get; set; } = 10f;

        public Action<UiObject>? TextIdHook { get; set; }

        public Func<bool>? ClickSoundGate { get; set; }
    }
}
