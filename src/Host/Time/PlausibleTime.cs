using System.Globalization;

namespace TimeDefense;

/// <summary>
/// The times the trusted clock takes from a time server and its anchors may hold: from 2017-04-01 01:46:40 UTC to
/// 9999-01-01 00:00:00 UTC, a year short of the last representable date so that the boot-clock seconds added to such
/// a time still fit.
/// </summary>
internal static class PlausibleTime
{
    public static readonly DateTime Earliest = new(2017, 4, 1, 1, 46, 40, DateTimeKind.Utc);
    public static readonly DateTime Latest = new(9999, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private static readonly long EarliestMs = (long)(Earliest - DateTime.UnixEpoch).TotalMilliseconds;
    private static readonly long LatestMs = (long)(Latest - DateTime.UnixEpoch).TotalMilliseconds;

    public static bool Contains(long unixMs) => unixMs >= EarliestMs && unixMs <= LatestMs;

    /// <summary>The window as text for log lines.</summary>
    public static string Range => Text(Earliest) + " to " + Text(Latest) + " UTC";

    /// <summary>An instant as "yyyy-MM-dd HH:mm:ss", the same in every culture.</summary>
    public static string Text(DateTimeOffset time) => time.UtcDateTime.ToString("yyyy'-'MM'-'dd' 'HH':'mm':'ss", CultureInfo.InvariantCulture);

    /// <summary><paramref name="time"/> moved on by <paramref name="seconds"/>, held at the first or last representable date.</summary>
    public static DateTime MovedOn(DateTime time, long seconds)
    {
        var mostForward = (DateTime.MaxValue.Ticks - time.Ticks) / TimeSpan.TicksPerSecond;
        var mostBack = time.Ticks / TimeSpan.TicksPerSecond;
        if (seconds > mostForward) return new DateTime(DateTime.MaxValue.Ticks, time.Kind);
        if (seconds < -mostBack) return new DateTime(DateTime.MinValue.Ticks, time.Kind);
        return time.AddTicks(seconds * TimeSpan.TicksPerSecond);
    }
}
