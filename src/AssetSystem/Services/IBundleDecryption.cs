namespace GameHost.AssetSystem;

/// <summary>The file a decryption service is asked about: the bundle's name and where its file lies.</summary>
public struct BundleFileRecord
{
    public string BundleName;

    public string FilePath;
}

/// <summary>Opens encrypted bundles; the manager calls the operation that matches a bundle's encryption mark.</summary>
public interface IBundleDecryption
{
    /// <summary>Bytes to skip ahead of the bundle data.</summary>
    ulong LoadFromFileOffset(BundleFileRecord fileInfo);

    /// <summary>The whole decrypted bundle.</summary>
    byte[] LoadFromMemory(BundleFileRecord fileInfo);

    /// <summary>A readable, seekable stream that yields the decrypted bundle.</summary>
    Stream LoadFromStream(BundleFileRecord fileInfo);

    /// <summary>Size of the buffer through which the manager reads a streamed bundle.</summary>
    uint GetManagedReadBufferSize();
}
