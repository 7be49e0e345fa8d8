/*
 * Replaces real drawing with two lists that tests read: Texts for strings and Calls for each
 * operation in order. Pushed transforms are multiplied onto a stack, whose top DrawMesh uses to
 * note where a mesh lands on the target. Nothing clears the lists between frames.
 */
using GameHost.Engine.Rendering;

namespace GameHost.Ui.Tests;

/// <summary>A renderer that notes the texts drawn and the transforms and clips pushed.</summary>
public sealed class TextRecorder : IRenderer
{
    public List<string> Texts { get; } = [];

    public List<string> Calls { get; } = [];

    public BlendMode blendMode { get; set; }

    public void BeginFrame(int screenWidth, int screenHeight) { }

    public void BeginCamera(Camera camera, RenderTexture? target, Rect viewport, Color? clearColor) { }

    /// <summary>
    /// Starts with the identity so that Peek works before a push; pops must match pushes or this
    /// base is lost.
    /// </summary>
    private readonly Stack<Matrix2D> _transforms = new([Matrix2D.identity]);

    public void PushTransform(in Matrix2D transform)
    {
        // Stores the product with the parent, so the top is the whole transform and popping
        // restores the parent's.
        _transforms.Push(_transforms.Peek() * transform);
        Calls.Add("push");
    }

    public void PopTransform()
    {
        _transforms.Pop();
        Calls.Add("pop");
    }

    public void PushClip(Rect rect) => Calls.Add($"clip {rect}");

    public void PopClip() => Calls.Add("unclip");

    public void FillRect(Rect rect, Color color) => Calls.Add($"fill {rect}");

    public void DrawTexture(Texture texture, Rect destination, Rect source, Color tint) => Calls.Add($"texture {texture.name} {destination}");

    /// <summary>
    /// Notes only the first vertex, mapped through the current transform, so at least one vertex is
    /// needed. The other drawing calls note their rectangles unmapped.
    /// </summary>
    public void DrawMesh(Texture? texture, ReadOnlySpan<MeshVertex> vertices, ReadOnlySpan<int> indices) =>
        Calls.Add($"mesh {texture?.name} at {_transforms.Peek().Apply(vertices[0].Position)}");

    public void DrawText(string text, Vector2 position, float fontSize, Color color, Font? font = null)
    {
        Texts.Add(text);
        Calls.Add($"text {text}");
    }

    /// <summary>
    /// Counts each char as half the font size wide: four chars at size 20 measure 40 x 20.
    /// </summary>
    public Vector2 MeasureText(string text, float fontSize, Font? font = null) => new(text.Length * fontSize * 0.5f, fontSize);

    public void EndCamera() { }

    public void EndFrame() { }
}
