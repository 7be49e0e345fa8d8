using System.Runtime.InteropServices;

namespace GameHost.Scripting.Modules;

/// <summary>
/// A growable byte buffer in native memory. The C allocator grows a large buffer by remapping its
/// pages, so growth never holds two copies, pages not yet written are not resident, and a freed
/// large buffer goes straight back to the system (a pooled array would stay).
/// </summary>
internal sealed unsafe class NativeBuffer : IDisposable
{
    public NativeBuffer(int capacity)
    {
        Start = (byte*)NativeMemory.Alloc((nuint)capacity);
        Capacity = capacity;
    }

    public byte* Start { get; private set; }

    public int Capacity { get; private set; }

    /// <summary>Gives the buffer <paramref name="size"/> bytes; the bytes it holds stay, up to that size.</summary>
    public void Resize(int size)
    {
        Start = (byte*)NativeMemory.Realloc(Start, (nuint)size);
        Capacity = size;
    }

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    ~NativeBuffer() => Free();

    private void Free()
    {
        NativeMemory.Free(Start);
        Start = null;
        Capacity = 0;
    }
}
