using GameHost.Engine.Rendering;

namespace GameHost.Engine;

/// <summary>
/// An image that cameras or the renderer draw into and that can be drawn in turn. The engine can also
/// write whole images into it from memory (video frames); the renderer uploads each new one.
/// </summary>
public sealed class RenderTexture(int width, int height, int depth = 0, PixelFormat format = PixelFormat.Rgba32, ColorSpace colorSpace = ColorSpace.Linear) : Texture
{
    private byte[]? _pixels;

    public override int width { get; } = width > 0 ? width : throw new ArgumentOutOfRangeException(nameof(width));

    public override int height { get; } = height > 0 ? height : throw new ArgumentOutOfRangeException(nameof(height));

    public int depth { get; } = depth;

    public PixelFormat format { get; } = format;

    public ColorSpace colorSpace { get; } = colorSpace;

    public int BytesPerPixel => format == PixelFormat.Rgb565 ? 2 : 4;

    /// <summary>The image last written from memory, rows from the top; empty before the first.</summary>
    public ReadOnlyMemory<byte> Pixels => _pixels;

    /// <summary>Counts the images written from memory, so a backend can tell when to upload again.</summary>
    public int PixelsVersion { get; private set; }

    /// <summary>Takes a free temporary texture of this description from the current loop's pool, or makes one. Sizes below one pixel count as one.</summary>
    public static RenderTexture TakeTemporary(int width, int height, int depth = 0, PixelFormat format = PixelFormat.Rgba32, ColorSpace colorSpace = ColorSpace.Linear) =>
        PlayerLoop.Current.TemporaryTextures.Take(width, height, depth, format, colorSpace);

    /// <summary>Gives a temporary texture back to the pool, for a later request of the same description.</summary>
    public static void GiveBackTemporary(RenderTexture? texture) => PlayerLoop.Current.TemporaryTextures.GiveBack(texture);

    /// <summary>The pixel at (x, y) from the top-left corner of the image last written from memory; clear before the first.</summary>
    public Color GetPixel(int x, int y)
    {
        if (_pixels is null || (uint)x >= (uint)width || (uint)y >= (uint)height) return Color.clear;
        var at = (y * width + x) * BytesPerPixel;
        if (format == PixelFormat.Rgba32) return new Color(_pixels[at] / 255f, _pixels[at + 1] / 255f, _pixels[at + 2] / 255f, _pixels[at + 3] / 255f);
        var value = _pixels[at] | (_pixels[at + 1] << 8);
        return new Color((value >> 11) / 31f, ((value >> 5) & 63) / 63f, (value & 31) / 31f, 1f);
    }

    /// <summary>Takes the array as the texture's image (no copy): the caller must not change it until it writes another.</summary>
    internal byte[]? SwapPixels(byte[] pixels)
    {
        if (pixels.Length != width * height * BytesPerPixel) throw new ArgumentException($"An image of {width} x {height} needs {width * height * BytesPerPixel} bytes, not {pixels.Length}", nameof(pixels));
        var previous = _pixels;
        _pixels = pixels;
        PixelsVersion++;
        return previous;
    }

    /// <summary>Lets go of the image written from memory and gives its array back.</summary>
    internal byte[]? TakePixelsBack()
    {
        var previous = _pixels;
        _pixels = null;
        PixelsVersion++;
        return previous;
    }
}
