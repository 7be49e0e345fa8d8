/*
 * Accepts a whole frame of calls without drawing: every drawing, camera, transform and clip method
 * returns at once, and only the blend mode is remembered. Nothing checks that pushes match pops or
 * begins match ends, so a subclass that cares must count them itself.
 */
namespace GameHost.Engine.Rendering;

/// <summary>Draws nothing; text measures half the font size per character. A test renderer overrides what it watches.</summary>
public class NullRenderer : IRenderer
{
    public virtual BlendMode blendMode { get; set; }

    public virtual void BeginFrame(int screenWidth, int screenHeight) { }

    public virtual void BeginCamera(Camera camera, RenderTexture? target, Rect viewport, Color? clearColor) { }

    public virtual void PushTransform(in Matrix2D transform) { }

    public virtual void PopTransform() { }

    public virtual void PushClip(Rect rect) { }

    public virtual void PopClip() { }

    public virtual void FillRect(Rect rect, Color color) { }

    public virtual void DrawTexture(Texture texture, Rect destination, Rect source, Color tint) { }

    public virtual void DrawMesh(Texture? texture, ReadOnlySpan<MeshVertex> vertices, ReadOnlySpan<int> indices) { }

    public virtual void DrawText(string text, Vector2 position, float fontSize, Color color, Font? font = null) { }

    /// <summary>
    /// Four characters at size 32 measure (64, 32). The font is ignored, and a line break counts as
    /// one more character.
    /// </summary>
    public virtual Vector2 MeasureText(string text, float fontSize, Font? font = null) => new(text.Length * fontSize * 0.5f, fontSize);

    public virtual void EndCamera() { }

    public virtual void EndFrame() { }
}
