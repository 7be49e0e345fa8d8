using GameHost.AssetSystem;
using GameHost.AssetSystem.Build;

namespace GameHost;

/// <summary>A file stream that descrambles what it reads: every byte XORed with <see cref="KEY"/>.</summary>
public class BundleStream : FileStream
{
    private static readonly StartSceneValue<byte> Key = new(settings => DeploymentKeys.BundleKey(settings, "the start scene"));

    /// <summary>The bundle key, the running loop's start-scene setting "bundleKey" read on first use; the asset build scrambles stream bundles with the same.</summary>
    public static byte KEY => Key.Value;

    /// <summary>The key when the stream was opened, so reads on any thread need no engine loop.</summary>
    private readonly byte _key = KEY;

    public BundleStream(string path, FileMode mode, FileAccess access, FileShare share, int bufferSize, bool useAsync)
        : base(path, mode, access, share, bufferSize, useAsync)
    {
    }

    public BundleStream(string path, FileMode mode, FileAccess access, FileShare share)
        : base(path, mode, access, share)
    {
    }

    public BundleStream(string path, FileMode mode)
        : base(path, mode)
    {
    }

    public override int Read(byte[] array, int offset, int count)
    {
        var read = base.Read(array, offset, count);
        XorCipher.Apply(array.AsSpan(offset, read), _key);
        return read;
    }
}
