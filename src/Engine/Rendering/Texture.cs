namespace GameHost.Engine;

/// <summary>An image the renderer can draw.</summary>
public abstract class Texture : Object
{
    public abstract int width { get; }

    public abstract int height { get; }
}
