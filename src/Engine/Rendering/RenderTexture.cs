namespace GameHost.Engine;

/// <summary>An image that cameras or the renderer draw into and that can be drawn in turn.</summary>
public sealed class RenderTexture(int width, int height, int depth = 0) : Texture
{
    public override int width { get; } = width > 0 ? width : throw new ArgumentOutOfRangeException(nameof(width));

    public override int height { get; } = height > 0 ? height : throw new ArgumentOutOfRangeException(nameof(height));

    public int depth { get; } = depth;
}
