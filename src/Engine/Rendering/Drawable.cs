namespace GameHost.Engine.Rendering;

/// <summary>
/// A component that draws into the renderer for every camera whose culling mask holds its layer.
/// Lower sorting orders draw first; equal orders draw in the order they were added.
/// </summary>
public abstract class Drawable : Behaviour
{
    public int sortingOrder { get; set; }

    public abstract void Draw(IRenderer renderer, Camera camera);
}
