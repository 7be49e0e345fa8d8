namespace GameHost.Engine.MonoGame.Rendering;

using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using GameHost.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;
using EngineTexture2D = GameHost.Engine.Texture2D;
using EngineRenderTexture = GameHost.Engine.RenderTexture;
using EngineTexture = GameHost.Engine.Texture;

/// <summary>
/// The GPU side of the engine's textures: PNG images are decoded on first draw (and again after a new
/// image is loaded), render textures get a render target of their size. Each copy hangs on its engine
/// texture; a texture that is destroyed, released or dropped hands its copy back, and the copies handed
/// back are freed at the end of each frame, on the graphics thread.
/// </summary>
internal sealed class GpuTextures(GraphicsDevice device) : IDisposable
{
    private readonly ConcurrentQueue<Copy> _returned = new();
    private readonly HashSet<Copy> _live = [];

    /// <summary>How many GPU copies exist now.</summary>
    public int LiveCount => _live.Count;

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
        var copy = OwnCopy(texture);
        if (copy is not { Gpu: RenderTarget2D target })
        {
            target = new RenderTarget2D(device, texture.width, texture.height, false, SurfaceFormatOf(texture),
                DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            copy = Attach(texture, target, 0);
        }
        if (copy.Version != texture.PixelsVersion)
        {
            if (MemoryMarshal.TryGetArray(texture.Pixels, out var pixels) && pixels.Array is { } array) target.SetData(array, pixels.Offset, pixels.Count);
            copy.Version = texture.PixelsVersion;
        }
        return target;
    }

    // RGB565 keeps its 16 bits on the GPU: GL's 5-6-5 layout has red in the top bits, as the engine's has.
    private static SurfaceFormat SurfaceFormatOf(EngineRenderTexture texture) =>
        texture.format == GameHost.Engine.PixelFormat.Rgb565 ? SurfaceFormat.Bgr565 : SurfaceFormat.Color;

    private Texture2D? Image(EngineTexture2D texture)
    {
        if (OwnCopy(texture) is { } copy && copy.Version == texture.Version) return copy.Gpu;
        if (texture.EncodedImage is not { } png) return null;
        var gpu = Decode(texture, png);
        Attach(texture, gpu, texture.Version);
        return gpu;
    }

    private Copy? OwnCopy(EngineTexture texture) => texture.gpuCopy is Copy copy && copy.Owner == this && !copy.IsReturned ? copy : null;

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

    private Copy Attach(EngineTexture texture, Texture2D? gpu, int version)
    {
        var copy = new Copy(this, gpu, version);
        _live.Add(copy);
        texture.gpuCopy = copy;
        return copy;
    }

    /// <summary>Frees the GPU copies handed back since the last call.</summary>
    public void FreeReturned()
    {
        while (_returned.TryDequeue(out var copy))
        {
            copy.Gpu?.Dispose();
            _live.Remove(copy);
        }
    }

    public void Dispose()
    {
        foreach (var copy in _live) copy.Gpu?.Dispose();
        _live.Clear();
        _returned.Clear();
    }

    private sealed class Copy(GpuTextures owner, Texture2D? gpu, int version) : GpuCopy
    {
        public GpuTextures Owner { get; } = owner;

        public Texture2D? Gpu { get; } = gpu;

        /// <summary>The image or pixel version the GPU copy holds.</summary>
        public int Version { get; set; } = version;

        protected override void OnReturned() => Owner._returned.Enqueue(this);
    }
}
