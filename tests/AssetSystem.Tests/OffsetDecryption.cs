namespace GameHost.AssetSystem.Tests;

/// <summary>Opens offset bundles only, as the asset build writes them.</summary>
public sealed class OffsetDecryption : IDecryptionServices
{
    public ulong LoadFromFileOffset(DecryptFileInfo fileInfo) => 32;

    public byte[] LoadFromMemory(DecryptFileInfo fileInfo) => throw new NotSupportedException();

    public Stream LoadFromStream(DecryptFileInfo fileInfo) => throw new NotSupportedException();

    public uint GetManagedReadBufferSize() => 1024;
}
