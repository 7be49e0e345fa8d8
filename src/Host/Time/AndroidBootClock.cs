using GameHost.Android;

namespace TimeDefense;

/// <summary>Android's boot clock, android.os.SystemClock.elapsedRealtime, read through the Java bridge.</summary>
internal static class AndroidBootClock
{
    private const string SystemClockClass = "android.os.SystemClock";

    /// <summary>One reading, through a class handle opened for it alone.</summary>
    public static long Milliseconds
    {
        get
        {
            using var systemClock = new JavaClass(SystemClockClass);
            return systemClock.InvokeStatic<long>("elapsedRealtime");
        }
    }
}
