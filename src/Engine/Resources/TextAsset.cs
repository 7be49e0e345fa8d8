using System.Text;

namespace GameHost.Engine;

/// <summary>A file of the resources folder as bytes and as UTF-8 text.</summary>
public sealed class TextAsset : Object
{
    private string? _text;

    public TextAsset(string assetName, byte[] bytes)
    {
        name = assetName;
        this.bytes = bytes;
    }

    public byte[] bytes { get; }

    public string text => _text ??= Encoding.UTF8.GetString(bytes);

    public override string ToString() => text;
}
