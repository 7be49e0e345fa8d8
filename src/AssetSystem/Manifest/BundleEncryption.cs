namespace GameHost.AssetSystem;

/// <summary>How a bundle file is stored, and so which decryption operation opens it.</summary>
public enum BundleEncryption
{
    Plain = 0,
    FileOffset = 1,
    Stream = 2,
    Memory = 3,
}
