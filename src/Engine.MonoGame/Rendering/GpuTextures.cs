namespace GameHost.Engine.MonoGame.Rendering;

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
using EngineTexture2D = GameHost.Engine.Texture2D;
using EngineRenderTexture = GameHost.Engine.RenderTexture;
using EngineTexture = GameHost.Engine.Texture;

/// <summary>
/// The GPU side of the engine's textures: PNG images are decoded on first draw (and again after a
/// new image is loaded), render textures get a render target of their size. Entries of destroyed
/// textures are released at the end of each frame.
/// </summary>
internal sealed class GpuTextures(GraphicsDevice device) : IDisposable
{
    private readonly ConditionalWeakTable<EngineTexture, Entry> _entries = new();

    /// <summary>The GPU texture to draw, or null when the texture holds no image.</summary>
    public Texture2D? Resolve(EngineTexture texture) => texture switch
    {
        EngineRenderTexture target => Target(target),
        EngineTexture2D image => Image(image),
        _ => null,
    };

    /// <summary>The render target of the texture, holding the image last written from memory when there is a newer one.</summary>
    public RenderTarget2D Target(EngineRenderTexture texture)
    {
        if (!_entries.TryGetValue(texture, out var entry) || entry.Gpu is not RenderTarget2D target)
        {
            target = new RenderTarget2D(device, texture.width, texture.height, false, SurfaceFormatOf(texture),
                DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            entry = new Entry(target, 0);
            Store(texture, entry);
        }
        if (entry.Version != texture.PixelsVersion)
        {
            if (MemoryMarshal.TryGetArray(texture.Pixels, out var pixels) && pixels.Array is { } array) target.SetData(array, pixels.Offset, pixels.Count);
            _entries.AddOrUpdate(texture, entry with { Version = texture.PixelsVersion });
        }
        return target;
    }

    // RGB565 keeps its 16 bits on the GPU: GL's 5-6-5 layout has red in the top bits, as the engine's has.
    private static SurfaceFormat SurfaceFormatOf(EngineRenderTexture texture) =>
        texture.format == GameHost.Engine.PixelFormat.Rgb565 ? SurfaceFormat.Bgr565 : SurfaceFormat.Color;

    private Texture2D? Image(EngineTexture2D texture)
    {
        if (_entries.TryGetValue(texture, out var entry) && entry.Version == texture.Version) return entry.Gpu;
        if (texture.EncodedImage is not { } png) return null;
        var gpu = Decode(texture, png);
        Store(texture, new Entry(gpu, texture.Version));
        return gpu;
    }

    // A broken image is reported once and then drawn as nothing until a new image is loaded.
    private Texture2D? Decode(EngineTexture2D texture, byte[] png)
    {
        try
        {
            return Texture2D.FromStream(device, new MemoryStream(png, writable: false));
        }
        catch (Exception exception) when (exception is InvalidOperationException or ArgumentException or IOException)
        {
            Debug.LogError($"Texture \"{texture.name}\" could not be decoded: {exception.Message}");
            return null;
        }
    }

    private void Store(EngineTexture texture, Entry entry)
    {
        if (_entries.TryGetValue(texture, out var old)) old.Gpu?.Dispose();
        _entries.AddOrUpdate(texture, entry);
    }

    /// <summary>Frees the GPU textures of engine textures that were destroyed.</summary>
    public void ReleaseDestroyed()
    {
        List<EngineTexture>? destroyed = null;
        foreach (var (texture, entry) in _entries)
        {
            if (!texture.IsDestroyed) continue;
            entry.Gpu?.Dispose();
            (destroyed ??= []).Add(texture);
        }
        destroyed?.ForEach(texture => _entries.Remove(texture));
    }

    public void Dispose()
    {
        foreach (var (_, entry) in _entries) entry.Gpu?.Dispose();
        _entries.Clear();
    }

    private sealed record Entry(Texture2D? Gpu, int Version);
}
