namespace GameHost.Engine.Rendering;

/// <summary>
/// A renderer's copy of a texture on the GPU. <see cref="Return"/> may be called on any thread (a
/// texture's finalizer calls it); the renderer frees the copy on its own thread, at the end of a frame.
/// </summary>
public abstract class GpuCopy
{
    private int _returned;

    /// <summary>Whether the copy was handed back; it is then never drawn again.</summary>
    public bool IsReturned => Volatile.Read(ref _returned) != 0;

    public void Return()
    {
        if (Interlocked.Exchange(ref _returned, 1) == 0) OnReturned();
    }

    /// <summary>Called once, on the thread that returned the copy: queue it for freeing.</summary>
    protected abstract void OnReturned();
}
