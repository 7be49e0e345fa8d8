using GameHost.Engine.Rendering;

namespace GameHost.Engine;

/// <summary>
/// An image the renderer can draw. The renderer keeps a GPU copy of it from its first draw until the
/// texture is destroyed, released with <see cref="ReleaseGpuCopy"/> or dropped (collected unreferenced).
/// </summary>
public abstract class Texture : Object
{
    private GpuCopy? _gpuCopy;

    ~Texture() => _gpuCopy?.Return();

    public abstract int width { get; }

    public abstract int height { get; }

    /// <summary>The renderer's copy, set by the renderer when it uploads the texture.</summary>
    public GpuCopy? gpuCopy
    {
        get => _gpuCopy;
        set
        {
            if (ReferenceEquals(_gpuCopy, value)) return;
            _gpuCopy?.Return();
            _gpuCopy = value;
        }
    }

    /// <summary>Gives the GPU copy back now; a later draw uploads the texture again.</summary>
    public void ReleaseGpuCopy() => gpuCopy = null;

    private protected override void OnMarkedDestroyed()
    {
        ReleaseGpuCopy();
        GC.SuppressFinalize(this);
    }
}
