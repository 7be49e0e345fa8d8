using GameHost.AssetSystem;
using GameHost.AssetSystem.Build;

namespace GameHost;

/// <summary>Opens the game's encrypted bundles: offset bundles skip 32 bytes, stream bundles read through <see cref="BundleStream"/>.</summary>
public class GameDecryptionServices : IDecryptionServices
{
    public ulong LoadFromFileOffset(DecryptFileInfo fileInfo) => BundleBuilder.FileOffsetHeaderSize;

    public byte[] LoadFromMemory(DecryptFileInfo fileInfo) => throw new NotImplementedException();

    public Stream LoadFromStream(DecryptFileInfo fileInfo) =>
        new BundleStream(fileInfo.FileLoadPath, FileMode.Open, FileAccess.Read, FileShare.Read);

    public uint GetManagedReadBufferSize() => 1024;
}
