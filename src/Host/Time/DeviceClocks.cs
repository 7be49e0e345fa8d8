using GameHost.Engine;

namespace TimeDefense;

/// <summary>
/// The device's own clocks: the system's UTC time, and the boot clock of the platform the engine runs on
/// (Android's through the Java bridge, Linux's boot-time clock on the desktop).
/// </summary>
internal sealed class DeviceClocks : IDeviceClocks
{
    public static DeviceClocks Instance { get; } = new();

    public DateTime UtcNow => DateTime.UtcNow;

    public long BootMilliseconds =>
        Application.platform == RuntimePlatform.Android ? AndroidBootClock.Milliseconds
        : OperatingSystem.IsLinux() ? LinuxBootClock.Milliseconds
        : throw new PlatformNotSupportedException("The boot clock is read on Android and on Linux only");
}
