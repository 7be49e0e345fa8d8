using GameHost.AssetSystem;
using GameHost.AssetSystem.Build;

namespace GameHost;

/// <summary>Opens the game's encrypted bundles: offset bundles skip 32 bytes, stream bundles read through <see cref="BundleStream"/>.</summary>
public class GameDecryptionServices : IBundleDecryption
{
    public ulong LoadFromFileOffset(BundleFileRecord fileInfo) => BundleBuilder.FileOffsetHeaderSize;

    public byte[] LoadFromMemory(BundleFileRecord fileInfo) => throw new NotImplementedException();

    public Stream LoadFromStream(BundleFileRecord fileInfo) =>
        new BundleStream(fileInfo.FilePath, FileMode.Open, FileAccess.Read, FileShare.Read);

    public uint GetManagedReadBufferSize() => 1024;
}
