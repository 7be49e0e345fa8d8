/*
 * Translates the engine's drawing calls into Canvas calls, converting colours and rectangles and
 * resolving engine textures to GPU ones on the way. BeginCamera opens the canvas on a target and
 * EndCamera closes it, so drawing belongs between the two. EndFrame closes the canvas again if
 * needed, then frees returned GPU textures.
 */
using GameHost.Engine.Rendering;
using Xna = Microsoft.Xna.Framework;

namespace GameHost.Engine.MonoGame.Rendering;

/// <summary>The engine's renderer on MonoGame: each camera draws into the frame surface or its render texture.</summary>
internal sealed class MonoGameRenderer(FrameSurface surface, Canvas canvas, GpuTextures textures) : IRenderer
{
    public BlendMode blendMode
    {
        get => canvas.BlendMode;
        set => canvas.BlendMode = value;
    }

    public void BeginFrame(int screenWidth, int screenHeight) { }

    public void BeginCamera(Camera camera, RenderTexture? target, Rect viewport, Color? clearColor)
    {
        var gpuTarget = target is null ? surface.Target : textures.Target(target);
        // Each value is rounded on its own, with halves going to the even number: 0.5 becomes 0
        // and 1.5 becomes 2.
        var pixels = new Xna.Rectangle((int)MathF.Round(viewport.x), (int)MathF.Round(viewport.y),
            (int)MathF.Round(viewport.width), (int)MathF.Round(viewport.height));
        canvas.Begin(gpuTarget, pixels, clearColor is { } color ? ToXna(color) : null);
    }

    public void PushTransform(in Matrix2D transform) => canvas.PushTransform(transform);

    public void PopTransform() => canvas.PopTransform();

    public void PushClip(Rect rect) => canvas.PushClip(rect);

    public void PopClip() => canvas.PopClip();

    public void FillRect(Rect rect, Color color) => canvas.FillQuad(rect, ToXna(color));

    public void DrawTexture(Texture texture, Rect destination, Rect source, Color tint)
    {
        if (textures.Resolve(texture) is { } gpu) canvas.DrawTexture(gpu, destination, source, ToXna(tint));
    }

    public void DrawMesh(Texture? texture, ReadOnlySpan<MeshVertex> vertices, ReadOnlySpan<int> indices)
    {
        var gpu = texture is null ? null : textures.Resolve(texture);
        // No texture means a plain coloured mesh, but a texture that resolves to nothing skips the
        // mesh instead of drawing it untextured.
        if (texture is null || gpu is not null) canvas.DrawMesh(gpu, vertices, indices);
    }

    public void DrawText(string text, Vector2 position, float fontSize, Color color, Font? font = null) =>
        canvas.DrawText(text, position, fontSize, ToXna(color), font);

    public Vector2 MeasureText(string text, float fontSize, Font? font = null)
    {
        var size = canvas.MeasureText(text, fontSize, font);
        return new Vector2(size.X, size.Y);
    }

    public void EndCamera() => canvas.End();

    public void EndFrame()
    {
        // Has to precede FreeReturned: an open batch may still refer to a texture that is about to
        // be disposed.
        canvas.End();
        textures.FreeReturned();
    }

    private static Xna.Color ToXna(Color color) => new(color.r, color.g, color.b, color.a);
}
