namespace GameHost.Engine.Rendering;

/// <summary>
/// The drawing backend. A frame is a sequence of cameras; inside a camera, coordinates are pixels
/// from the top-left corner of its viewport, y downwards.
/// </summary>
public interface IRenderer
{
    void BeginFrame(int screenWidth, int screenHeight);

    /// <summary>Starts drawing for a camera into the target (the screen when none) within the viewport, in target pixels from its top-left corner; clears it to the colour when one is given.</summary>
    void BeginCamera(Camera camera, RenderTexture? target, Rect viewport, Color? clearColor);

    void FillRect(Rect rect, Color color);

    /// <summary>Draws the source part of the texture (texture pixels) stretched over the destination, multiplied by the tint.</summary>
    void DrawTexture(Texture texture, Rect destination, Rect source, Color tint);

    /// <summary>Draws a line of text whose top-left corner is at the position.</summary>
    void DrawText(string text, Vector2 position, float fontSize, Color color);

    Vector2 MeasureText(string text, float fontSize);

    void EndCamera();

    void EndFrame();
}
