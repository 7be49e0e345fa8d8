namespace GameHost.Engine.Rendering;

/// <summary>Draws a texture, or part of it, over a rectangle in viewport pixels from the top-left corner.</summary>
public sealed class TexturedQuad : Drawable
{
    public Texture? texture { get; set; }

    public Rect rect { get; set; }

    /// <summary>The part of the texture drawn, in texture pixels; none draws all of it.</summary>
    public Rect? source { get; set; }

    public Color tint { get; set; } = Color.white;

    public override void Draw(IRenderer renderer, Camera camera)
    {
        if (texture is { } shown) renderer.DrawTexture(shown, rect, source ?? new Rect(0, 0, shown.width, shown.height), tint);
    }
}
