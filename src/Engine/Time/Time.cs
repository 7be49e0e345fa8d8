/*
 * Passes each read and write straight to the clock of the current loop and stores nothing itself,
 * so the values change with PlayerLoop.Current.
 */
namespace GameHost.Engine;

/// <summary>The time values of the current loop.</summary>
public static class Time
{
    private static FrameClock Clock => PlayerLoop.Current.Clock;

    public static float deltaTime => Clock.deltaTime;

    public static float unscaledDeltaTime => Clock.unscaledDeltaTime;

    public static float time => Clock.time;

    public static float unscaledTime => Clock.unscaledTime;

    public static float fixedTime => Clock.fixedTime;

    public static int frameCount => Clock.frameCount;

    public static float fixedDeltaTime
    {
        get => Clock.fixedDeltaTime;
        set => Clock.fixedDeltaTime = value;
    }

    public static float timeScale
    {
        get => Clock.timeScale;
        // Zero is accepted and holds scaled time still while unscaled time runs on; a negative
        // value throws.
        set => Clock.timeScale = value;
    }

    public static float maximumDeltaTime
    {
        get => Clock.maximumDeltaTime;
        set => Clock.maximumDeltaTime = value;
    }
}
