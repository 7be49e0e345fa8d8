namespace TimeDefense;

/// <summary>The device's own clocks: the system's UTC time and, on Linux, the boot-time clock.</summary>
internal sealed class DeviceClocks : IDeviceClocks
{
    public static DeviceClocks Instance { get; } = new();

    public DateTime UtcNow => DateTime.UtcNow;

    public long BootMilliseconds => OperatingSystem.IsLinux()
        ? LinuxBootClock.Milliseconds
        : throw new PlatformNotSupportedException("The boot clock is read only on Linux on this host");
}
