namespace GameHost.Engine;

/// <summary>The device's location service. A desktop has none: it is never enabled and a start stays stopped.</summary>
public sealed class LocationService
{
    public bool isEnabledByUser => false;

    public bool isRunning { get; private set; }

    public void Start() => isRunning = false;

    public void Stop() => isRunning = false;
}
