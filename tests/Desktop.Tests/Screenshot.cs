using StbImageSharp;

namespace GameHost.Desktop.Tests;

/// <summary>A PNG file's pixels, read as RGBA.</summary>
internal sealed class Screenshot(ImageResult image)
{
    public int Width => image.Width;

    public int Height => image.Height;

    public static Screenshot Load(string path) =>
        new(ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha));

    /// <summary>The colour at a pixel counted from the top-left corner, without alpha.</summary>
    public (byte R, byte G, byte B) At(int x, int y)
    {
        var offset = (y * image.Width + x) * 4;
        return (image.Data[offset], image.Data[offset + 1], image.Data[offset + 2]);
    }

    /// <summary>How many pixels of the area are nearly white.</summary>
    public int CountWhite(int left, int top, int width, int height)
    {
        var count = 0;
        for (var y = top; y < top + height; y++)
        {
            for (var x = left; x < left + width; x++)
            {
                var (r, g, b) = At(x, y);
                if (r > 200 && g > 200 && b > 200) count++;
            }
        }
        return count;
    }
}
