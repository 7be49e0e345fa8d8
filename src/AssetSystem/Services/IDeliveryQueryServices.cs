namespace GameHost.AssetSystem;

/// <summary>Where a delivered file lies: its path (none when it is not available) and the offset of its data.</summary>
public struct DeliveryFileInfo
{
    public string? DeliveryFilePath;

    public ulong DeliveryFileOffset;
}

/// <summary>Tells whether a file comes from a delivery channel outside the app, and where it lies.</summary>
public interface IDeliveryQueryServices
{
    bool QueryDeliveryFiles(string packageName, string fileName);

    DeliveryFileInfo GetDeliveryFileInfo(string packageName, string fileName);
}
