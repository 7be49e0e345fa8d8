namespace GameHost.Engine.Rendering;

/// <summary>
/// The drawing backend. A frame is a sequence of cameras; inside a camera, coordinates are pixels
/// from the top-left corner of its viewport, y downwards, mapped through the transform stack. Draw
/// calls keep their order on screen.
/// </summary>
public interface IRenderer
{
    void BeginFrame(int screenWidth, int screenHeight);

    /// <summary>Starts drawing for a camera into the target (the screen when none) within the viewport, in target pixels from its top-left corner; clears it to the colour when one is given. The stacks start empty and the blend mode normal.</summary>
    void BeginCamera(Camera camera, RenderTexture? target, Rect viewport, Color? clearColor);

    /// <summary>Makes the transform, applied before the current one, the current transform until the matching pop.</summary>
    void PushTransform(in Matrix2D transform);

    void PopTransform();

    /// <summary>Limits drawing to the rectangle (in the current transform's space; its bounds when rotated) within the current clip, until the matching pop.</summary>
    void PushClip(Rect rect);

    void PopClip();

    /// <summary>The blend mode of the draw calls that follow.</summary>
    BlendMode blendMode { get; set; }

    void FillRect(Rect rect, Color color);

    /// <summary>Draws the source part of the texture (texture pixels) stretched over the destination, multiplied by the tint.</summary>
    void DrawTexture(Texture texture, Rect destination, Rect source, Color tint);

    /// <summary>Draws textured triangles (three indices each into the vertices); no texture draws them in their vertex colours.</summary>
    void DrawMesh(Texture? texture, ReadOnlySpan<MeshVertex> vertices, ReadOnlySpan<int> indices);

    /// <summary>Draws a line of text whose top-left corner is at the position, in the font (the default font when none).</summary>
    void DrawText(string text, Vector2 position, float fontSize, Color color, Font? font = null);

    Vector2 MeasureText(string text, float fontSize, Font? font = null);

    void EndCamera();

    void EndFrame();
}
