namespace GameHost.Ui;

/// <summary>Timers run by the stage each frame, in unscaled time. Main thread only.</summary>
public static class UiTimers
{
    /// <summary>Calls back every interval seconds, repeat times (0 for ever), with the parameter; a callback added again replaces its timer.</summary>
    public static void Add(float interval, int repeat, UiTimerCallback callback, object? param = null) =>
        UiContext.Current.Timers.Add(interval, repeat, callback, param);

    /// <summary>Calls back once, in the next frame.</summary>
    public static void CallLater(UiTimerCallback callback, object? param = null) => Add(0, 1, callback, param);

    public static bool Exists(UiTimerCallback callback) => UiContext.Current.Timers.Exists(callback);

    public static void Remove(UiTimerCallback callback) => UiContext.Current.Timers.Remove(callback);
}
