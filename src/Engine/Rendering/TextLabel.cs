namespace GameHost.Engine.Rendering;

/// <summary>A line of text whose top-left corner is at a position in viewport pixels.</summary>
public sealed class TextLabel : Drawable
{
    public string text { get; set; } = "";

    public Vector2 position { get; set; }

    public float fontSize { get; set; } = 32;

    public Color color { get; set; } = Color.white;

    public override void Draw(IRenderer renderer, Camera camera)
    {
        if (text.Length > 0) renderer.DrawText(text, position, fontSize, color);
    }
}
