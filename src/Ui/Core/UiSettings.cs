namespace GameHost.Ui;

/// <summary>
/// The toolkit's settings: scroll tuning, the default tween time, and the hooks through which the
/// program that embeds the toolkit sees its objects and gates its sounds. Set on the main thread.
/// </summary>
public static class UiSettings
{
    /// <summary>The toolkit's default tween time, in seconds.</summary>
    public const float defaultTweenTime = 0.3f;

    /// <summary>Scroll panes treat the pointer as a touch screen would: the inertia threshold is <see cref="sensitivity"/>.</summary>
    public static bool simulateTouch { get; set; }

    /// <summary>The height the drag speed of touch screens is measured against.</summary>
    public static float designHeight { get; set; } = 1920f;

    /// <summary>The drag speed above which a released scroll pane keeps moving.</summary>
    public static float sensitivity { get; set; } = 100f;

    /// <summary>The longest tween, in seconds, of a pane that scrolls by pages.</summary>
    public static float pageTweenMaxTime { get; set; } = 0.5f;

    /// <summary>How far, in stage pixels, the pointer moves before a press becomes a drag.</summary>
    public static float dragThreshold { get; set; } = 10f;

    /// <summary>Called with every button and text field set up from a package, and every component built from one.</summary>
    public static Action<UiObject>? textIdHook { get; set; }

    /// <summary>Asked before a button plays its click sound; none lets every click sound.</summary>
    public static Func<bool>? clickSoundGate { get; set; }

    internal static void NotifyBuilt(UiObject target) => textIdHook?.Invoke(target);
}
