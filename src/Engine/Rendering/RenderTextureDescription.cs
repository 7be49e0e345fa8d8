namespace GameHost.Engine.Rendering;

/// <summary>What a render texture is to be: size, depth bits, pixel format, colour space and samples per pixel.</summary>
public readonly record struct RenderTextureDescription(
    int width, int height, int depthBits = 0, PixelFormat format = PixelFormat.Rgba32, ColorSpace colorSpace = ColorSpace.Linear, int msaaSamples = 1);
