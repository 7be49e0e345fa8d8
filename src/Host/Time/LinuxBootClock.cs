/*
 * Reads the boot clock through libc's clock_gettime and folds its seconds and nanoseconds into one
 * count, which DeviceClocks uses on Linux when the engine platform is not Android.
 */
using System.Runtime.InteropServices;

namespace TimeDefense;

/// <summary>Linux's CLOCK_BOOTTIME: monotonic time since boot that keeps counting while the machine is suspended.</summary>
internal static class LinuxBootClock
{
    private const int ClockBootTime = 7;

    public static long Milliseconds
    {
        get
        {
            if (ClockGetTime(ClockBootTime, out var now) != 0)
                throw new InvalidOperationException($"clock_gettime(CLOCK_BOOTTIME) failed with errno {Marshal.GetLastPInvokeError()}");
            // Widening to long first keeps a 32-bit nint from overflowing; 12 s and 345,678,901 ns
            // give 12,345.
            return (long)now.Seconds * 1000 + (long)now.Nanoseconds / 1_000_000;
        }
    }

    [DllImport("libc", EntryPoint = "clock_gettime", SetLastError = true)]
    private static extern int ClockGetTime(int clockId, out TimeSpec value);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public nint Seconds;
        public nint Nanoseconds;
    }
}
