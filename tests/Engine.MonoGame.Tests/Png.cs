using Microsoft.Xna.Framework.Graphics;
using Xna = Microsoft.Xna.Framework;
using XnaTexture2D = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace GameHost.Engine.MonoGame.Tests;

/// <summary>PNG files for the texture tests, encoded by MonoGame itself.</summary>
internal static class Png
{
    /// <summary>A 4 x 4 image whose left half is red and right half white.</summary>
    public static byte[] HalfRedHalfWhite(GraphicsDevice device)
    {
        var pixels = Enumerable.Range(0, 16).Select(i => i % 4 < 2 ? Xna.Color.Red : Xna.Color.White).ToArray();
        using var texture = new XnaTexture2D(device, 4, 4);
        texture.SetData(pixels);
        using var file = new MemoryStream();
        texture.SaveAsPng(file, 4, 4);
        return file.ToArray();
    }

    /// <summary>A PNG signature and header followed by bytes that are no image data.</summary>
    public static byte[] WithCorruptData(GraphicsDevice device)
    {
        var png = HalfRedHalfWhite(device);
        const int afterHeader = 33;
        for (var i = afterHeader; i < png.Length; i++) png[i] = 0x5A;
        return png;
    }
}
