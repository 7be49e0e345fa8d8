namespace GameHost.Engine;

/// <summary>Whether the device can reach a network, and through what.</summary>
public enum NetworkAvailability
{
    None,
    MobileData,
    LocalNetwork,
}
