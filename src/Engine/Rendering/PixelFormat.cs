namespace GameHost.Engine;

/// <summary>How a texture stores a pixel.</summary>
public enum PixelFormat
{
    /// <summary>8 bits each of red, green, blue and alpha.</summary>
    Rgba32 = 0,

    /// <summary>16 bits: 5 of red (the top bits), 6 of green, 5 of blue; little-endian.</summary>
    Rgb565 = 1,
}
