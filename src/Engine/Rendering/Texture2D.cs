using System.Buffers.Binary;

namespace GameHost.Engine;

/// <summary>An image from encoded PNG bytes; the renderer decodes it.</summary>
public sealed class Texture2D : Texture
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private int _width;
    private int _height;

    public Texture2D(int width, int height)
    {
        _width = width;
        _height = height;
    }

    public override int width => _width;

    public override int height => _height;

    /// <summary>The PNG bytes last loaded, or none.</summary>
    public byte[]? EncodedImage { get; private set; }

    /// <summary>Counts the image loads, so a backend can tell when to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Takes a PNG image and its size; false (and the texture unchanged) for anything else.</summary>
    public bool LoadImage(byte[] data)
    {
        if (data.Length < 24 || !data.AsSpan(0, 8).SequenceEqual(PngSignature)) return false;
        var imageWidth = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(16, 4));
        var imageHeight = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(20, 4));
        if (imageWidth <= 0 || imageHeight <= 0) return false;
        _width = imageWidth;
        _height = imageHeight;
        EncodedImage = data;
        Version++;
        return true;
    }
}
