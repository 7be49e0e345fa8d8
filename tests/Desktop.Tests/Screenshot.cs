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
    public int CountWhite(int left, int top, int width, int height) =>
        Count(left, top, width, height, static colour => colour is { R: > 200, G: > 200, B: > 200 });

    /// <summary>How many pixels of the area have a colour that passes the test.</summary>
    public int Count(int left, int top, int width, int height, Func<(byte R, byte G, byte B), bool> test)
    {
        var count = 0;
        for (var y = top; y < top + height; y++)
        {
            for (var x = left; x < left + width; x++)
                if (test(At(x, y))) count++;
        }
        return count;
    }
}
