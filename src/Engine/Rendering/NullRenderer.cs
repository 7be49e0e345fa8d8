namespace GameHost.Engine.Rendering;

/// <summary>Draws nothing; text measures half the font size per character.</summary>
public sealed class NullRenderer : IRenderer
{
    public BlendMode blendMode { get; set; }

    public void BeginFrame(int screenWidth, int screenHeight) { }

    public void BeginCamera(Camera camera, RenderTexture? target, Rect viewport, Color? clearColor) { }

    public void PushTransform(in Matrix2D transform) { }

    public void PopTransform() { }

    public void PushClip(Rect rect) { }

    public void PopClip() { }

    public void FillRect(Rect rect, Color color) { }

    public void DrawTexture(Texture texture, Rect destination, Rect source, Color tint) { }

    public void DrawMesh(Texture? texture, ReadOnlySpan<MeshVertex> vertices, ReadOnlySpan<int> indices) { }

    public void DrawText(string text, Vector2 position, float fontSize, Color color, Font? font = null) { }

    public Vector2 MeasureText(string text, float fontSize, Font? font = null) => new(text.Length * fontSize * 0.5f, fontSize);

    public void EndCamera() { }

    public void EndFrame() { }
}
