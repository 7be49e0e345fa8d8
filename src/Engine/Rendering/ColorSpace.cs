namespace GameHost.Engine;

/// <summary>Whether a texture's values are linear light or sRGB-encoded.</summary>
public enum ColorSpace
{
    Linear = 0,
    Srgb = 1,
}
