namespace GameHost.Engine.MonoGame.Rendering;

using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

/// <summary>
/// Draws solid quads, textured quads and text into one viewport of a target, in pixels from the
/// viewport's top-left corner. Colours and textures carry straight (not premultiplied) alpha.
/// </summary>
internal sealed class SpriteCanvas : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly Texture2D _white;
    private readonly FontSystem? _fonts;
    private bool _drawing;

    public SpriteCanvas(GraphicsDevice device, byte[]? fontBytes)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        _white = new Texture2D(device, 1, 1);
        _white.SetData([Color.White]);
        if (fontBytes is not null)
        {
            _fonts = new FontSystem(new FontSystemSettings { PremultiplyAlpha = false });
            _fonts.AddFont(fontBytes);
        }
    }

    /// <summary>Starts drawing into the viewport of the target, first filling it with the clear colour when one is given.</summary>
    public void Begin(RenderTarget2D target, Rectangle viewport, Color? clearColor)
    {
        End();
        _device.SetRenderTarget(target);
        _device.Viewport = new Viewport(Rectangle.Intersect(viewport, target.Bounds));
        if (clearColor is { } color)
        {
            // The device's own clear ignores the viewport, so the viewport is overwritten with a quad.
            _batch.Begin(SpriteSortMode.Immediate, BlendState.Opaque);
            _batch.Draw(_white, new Rectangle(0, 0, _device.Viewport.Width, _device.Viewport.Height), color);
            _batch.End();
        }
        _batch.Begin(SpriteSortMode.Deferred, BlendState.NonPremultiplied, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        _drawing = true;
    }

    public void FillQuad(RectangleF area, Color color) => DrawTexture(_white, area, _white.Bounds, color);

    public void DrawTexture(Texture2D texture, RectangleF area, Rectangle source, Color tint)
    {
        if (source.Width == 0 || source.Height == 0) return;
        var scale = new Vector2(area.Width / source.Width, area.Height / source.Height);
        _batch.Draw(texture, area.Position, source, tint, 0f, Vector2.Zero, scale, SpriteEffects.None, 0f);
    }

    public void DrawText(string text, Vector2 position, float size, Color color) =>
        _fonts?.GetFont(size).DrawText(_batch, text, position, color);

    /// <summary>The size of the text in pixels; zero without a font.</summary>
    public Vector2 MeasureText(string text, float size) => _fonts?.GetFont(size).MeasureString(text) ?? Vector2.Zero;

    public void End()
    {
        if (!_drawing) return;
        _batch.End();
        _drawing = false;
    }

    public void Dispose()
    {
        _batch.Dispose();
        _white.Dispose();
        _fonts?.Dispose();
    }
}
