namespace GameHost.AssetSystem.Tests;

/// <summary>Opens offset bundles only, as the asset build writes them.</summary>
public sealed class OffsetDecryption : IBundleDecryption
{
    public ulong LoadFromFileOffset(BundleFileRecord fileInfo) => 32;

    public byte[] LoadFromMemory(BundleFileRecord fileInfo) => throw new NotSupportedException();

    public Stream LoadFromStream(BundleFileRecord fileInfo) => throw new NotSupportedException();

    public uint GetManagedReadBufferSize() => 1024;
}
