/*
 * Stands in for a real renderer and draws nothing: the drawing calls become text lines in Calls,
 * in the order the engine makes them, and tests compare those lines. Meshes keeps the corner data
 * too, which the text leaves out. Nothing is cleared between frames, so a test that wants a single
 * frame empties the lists itself.
 */
using GameHost.Engine.Rendering;

namespace GameHost.Engine.Tests.Rendering;

/// <summary>Notes every renderer call as a line of text.</summary>
public sealed class RecordingRenderer : IRenderer
{
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Only stored: a change of blend mode leaves no line in Calls.
    /// </summary>
    public BlendMode blendMode { get; set; }

    public void BeginFrame(int screenWidth, int screenHeight) => Calls.Add($"frame {screenWidth}x{screenHeight}");

    /// <summary>
    /// A null target is written as "screen" and a null clear colour as "none", meaning that the
    /// camera keeps what is already drawn.
    /// </summary>
    public void BeginCamera(Camera camera, RenderTexture? target, Rect viewport, Color? clearColor) =>
        Calls.Add($"camera {camera.gameObject.name} {(target is null ? "screen" : "texture")} {viewport} clear:{clearColor?.ToString() ?? "none"}");

    public void PushTransform(in Matrix2D transform) => Calls.Add($"push {transform}");

    public void PopTransform() => Calls.Add("pop");

    public void PushClip(Rect rect) => Calls.Add($"clip {rect}");

    public void PopClip() => Calls.Add("unclip");

    /// <summary>
    /// The colour is left out of the line, so tests can tell quads apart only by their rectangles.
    /// </summary>
    public void FillRect(Rect rect, Color color) => Calls.Add($"fill {rect}");

    public void DrawTexture(Texture texture, Rect destination, Rect source, Color tint) => Calls.Add($"texture {destination}");

    /// <summary>The texture and corners of every mesh drawn, in order.</summary>
    public List<(Texture? Texture, MeshVertex[] Vertices)> Meshes { get; } = [];

    public void DrawMesh(Texture? texture, ReadOnlySpan<MeshVertex> vertices, ReadOnlySpan<int> indices)
    {
        // Three indices make a triangle, so 6 indices are noted as "mesh 2".
        Calls.Add($"mesh {indices.Length / 3}");
        // A span cannot be stored in a list and its memory may be reused after the call, so the
        // corners are copied.
        Meshes.Add((texture, vertices.ToArray()));
    }

    public void DrawText(string text, Vector2 position, float fontSize, Color color, Font? font = null) => Calls.Add($"text {text} at {position}");

    /// <summary>
    /// Each character counts as a square of the font size, whatever the font: "abc" at 10 measures
    /// (30, 10). The call is not noted.
    /// </summary>
    public Vector2 MeasureText(string text, float fontSize, Font? font = null) => new(text.Length * fontSize, fontSize);

    public void EndCamera() => Calls.Add("end camera");

    public void EndFrame() => Calls.Add("end frame");
}
