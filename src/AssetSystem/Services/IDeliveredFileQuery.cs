namespace GameHost.AssetSystem;

/// <summary>Where a delivered file lies: its path (none when it is not available) and the offset of its data.</summary>
public struct DeliveredFileRecord
{
    public string? FilePath;

    public ulong FileOffset;
}

/// <summary>Tells whether a file comes from a delivery channel outside the app, and where it lies.</summary>
public interface IDeliveredFileQuery
{
    bool QueryDeliveryFiles(string packageName, string fileName);

    DeliveredFileRecord GetDeliveryFileInfo(string packageName, string fileName);
}
