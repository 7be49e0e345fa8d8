using GameHost.Engine.Rendering;

namespace GameHost.Engine.MonoGame.Tests;

/// <summary>Draws part of a texture over a rectangle, as the UI layer's images do.</summary>
public sealed class TexturedQuad : Drawable
{
    public Texture? texture { get; set; }

    public Rect rect { get; set; }

    public Rect source { get; set; }

    public Color tint { get; set; } = Color.white;

    public override void Draw(IRenderer renderer, Camera camera)
    {
        if (texture is not null) renderer.DrawTexture(texture, rect, source, tint);
    }
}
