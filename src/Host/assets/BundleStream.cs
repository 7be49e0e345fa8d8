using GameHost.AssetSystem;
using GameHost.AssetSystem.Build;
using GameHost.Engine.Scenes;

namespace GameHost;

/// <summary>A file stream that descrambles what it reads: every byte XORed with <see cref="KEY"/>.</summary>
public class BundleStream : FileStream
{
    private static byte? s_Key;

    /// <summary>The bundle key, the start scene's setting "bundleKey" read on first use; the asset build scrambles stream bundles with the same.</summary>
    public static byte KEY => s_Key ??= DeploymentKeys.BundleKey(DeploymentSettings.Current, "the start scene");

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
        XorCipher.Apply(array.AsSpan(offset, read), KEY);
        return read;
    }
}
