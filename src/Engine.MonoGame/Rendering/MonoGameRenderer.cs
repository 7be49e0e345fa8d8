using GameHost.Engine.Rendering;
using Xna = Microsoft.Xna.Framework;

namespace GameHost.Engine.MonoGame.Rendering;

/// <summary>The engine's renderer on MonoGame: each camera draws into the frame surface or its render texture.</summary>
internal sealed class MonoGameRenderer(FrameSurface surface, SpriteCanvas canvas, GpuTextures textures) : IRenderer
{
    public void BeginFrame(int screenWidth, int screenHeight) { }

    public void BeginCamera(Camera camera, RenderTexture? target, Rect viewport, Color? clearColor)
    {
        var gpuTarget = target is null ? surface.Target : textures.Target(target);
        var pixels = new Xna.Rectangle((int)MathF.Round(viewport.x), (int)MathF.Round(viewport.y),
            (int)MathF.Round(viewport.width), (int)MathF.Round(viewport.height));
        canvas.Begin(gpuTarget, pixels, clearColor is { } color ? ToXna(color) : null);
    }

    public void FillRect(Rect rect, Color color) => canvas.FillQuad(ToArea(rect), ToXna(color));

    public void DrawTexture(Texture texture, Rect destination, Rect source, Color tint)
    {
        if (textures.Resolve(texture) is not { } gpu) return;
        var sourcePixels = new Xna.Rectangle((int)source.x, (int)source.y, (int)source.width, (int)source.height);
        canvas.DrawTexture(gpu, ToArea(destination), sourcePixels, ToXna(tint));
    }

    public void DrawText(string text, Vector2 position, float fontSize, Color color) =>
        canvas.DrawText(text, new Xna.Vector2(position.x, position.y), fontSize, ToXna(color));

    public Vector2 MeasureText(string text, float fontSize)
    {
        var size = canvas.MeasureText(text, fontSize);
        return new Vector2(size.X, size.Y);
    }

    public void EndCamera() => canvas.End();

    public void EndFrame()
    {
        canvas.End();
        textures.ReleaseDestroyed();
    }

    private static RectangleF ToArea(Rect rect) => new(rect.x, rect.y, rect.width, rect.height);

    private static Xna.Color ToXna(Color color) => new(color.r, color.g, color.b, color.a);
}
