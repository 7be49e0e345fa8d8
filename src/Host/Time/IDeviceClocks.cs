namespace TimeDefense;

/// <summary>The two clocks the trusted clock compares: the device's wall clock and the clock counting since boot, deep sleep included.</summary>
internal interface IDeviceClocks
{
    DateTime UtcNow { get; }

    long BootMilliseconds { get; }
}
