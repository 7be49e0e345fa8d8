namespace GameHost.Host.Tests.Time;

/// <summary>Reads the trusted clock's lines out of a log of "type: text" entries.</summary>
internal static class ClockLog
{
    public const string BootReadingLine = "直接调用 安卓端 开机时间";

    private const string Prefix = "Log: TCD:";

    /// <summary>The service's own lines without the prefix, leaving out the boot-clock reading lines.</summary>
    public static IEnumerable<string> Lines(IEnumerable<string> log) => log
        .Where(line => line.StartsWith(Prefix, StringComparison.Ordinal) && line != Prefix + BootReadingLine)
        .Select(line => line[Prefix.Length..]);
}
