namespace GameHost.Engine.Rendering;

/// <summary>The temporary render textures of one loop: a texture given back serves a later request of the same description.</summary>
internal sealed class TemporaryTexturePool
{
    private readonly List<RenderTexture> _free = [];
    private readonly HashSet<RenderTexture> _taken = [];

    public int FreeCount => _free.Count;

    public RenderTexture Take(int width, int height, int depth, PixelFormat format, ColorSpace colorSpace)
    {
        width = Math.Max(width, 1);
        height = Math.Max(height, 1);
        var index = _free.FindIndex(t => t.width == width && t.height == height && t.depth == depth && t.format == format && t.colorSpace == colorSpace && !t.IsDestroyed);
        RenderTexture texture;
        if (index >= 0)
        {
            texture = _free[index];
            _free.RemoveAt(index);
        }
        else
        {
            texture = new RenderTexture(width, height, depth, format, colorSpace) { name = "TempBuffer" };
        }
        _taken.Add(texture);
        return texture;
    }

    /// <summary>A texture that is not a taken temporary one is left alone.</summary>
    public void GiveBack(RenderTexture? texture)
    {
        if (texture is null || !_taken.Remove(texture)) return;
        _free.Add(texture);
    }
}
