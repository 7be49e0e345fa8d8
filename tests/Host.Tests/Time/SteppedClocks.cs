using TimeDefense;

namespace GameHost.Host.Tests.Time;

/// <summary>A wall clock and a boot clock that move only when a test moves them.</summary>
internal sealed class SteppedClocks : IDeviceClocks
{
    public DateTime UtcNow { get; set; } = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    public long BootMilliseconds { get; set; } = 3_600_000;

    public long BootSeconds => BootMilliseconds / 1000;

    public long WallSeconds => (long)(UtcNow - DateTime.UnixEpoch).TotalSeconds;

    /// <summary>Both clocks move on by the same time, as on an untouched device.</summary>
    public void Pass(TimeSpan time)
    {
        UtcNow += time;
        BootMilliseconds += (long)time.TotalMilliseconds;
    }
}
