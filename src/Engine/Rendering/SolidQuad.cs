namespace GameHost.Engine.Rendering;

/// <summary>A rectangle of one colour, in viewport pixels from the top-left corner.</summary>
public sealed class SolidQuad : Drawable
{
    public Rect rect { get; set; }

    public Color color { get; set; } = Color.white;

    public override void Draw(IRenderer renderer, Camera camera) => renderer.FillRect(rect, color);
}
