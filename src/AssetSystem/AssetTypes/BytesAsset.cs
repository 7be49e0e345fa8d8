using System.Text;

namespace GameHost.AssetSystem;

/// <summary>An asset read as raw bytes: compiled script modules, UI description files, images for the UI toolkit.</summary>
public sealed class BytesAsset : Engine.Object
{
    public BytesAsset(string location, byte[] bytes)
    {
        name = Path.GetFileNameWithoutExtension(location);
        this.bytes = bytes;
    }

    public byte[] bytes { get; }

    public string text => Encoding.UTF8.GetString(bytes);
}
