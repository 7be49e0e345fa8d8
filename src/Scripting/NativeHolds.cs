using System.Collections.Concurrent;
using GameHost.Scripting.Interop;

namespace GameHost.Scripting;

/// <summary>
/// Counts the script values that native code holds and frees their registry slots. Releases
/// from finalizers or other threads wait in a queue for the main thread's next drain.
/// </summary>
internal sealed class NativeHolds(LuaEnv env)
{
    private readonly ConcurrentQueue<int> _pending = new();
    private int count;

    public int Count => Volatile.Read(ref count);

    /// <summary>Some release waits for the next drain.</summary>
    public bool HasPending => !_pending.IsEmpty;

    public void Add() => Interlocked.Increment(ref count);

    public void Release(int reference)
    {
        if (!env.IsOwnerThread) ReleaseLater(reference);
        else Free(reference);
    }

    public void ReleaseLater(int reference) => _pending.Enqueue(reference);

    /// <summary>Frees every release that waited; main thread only.</summary>
    public void Drain()
    {
        while (_pending.TryDequeue(out var reference)) Free(reference);
    }

    /// <summary>Drains after a full .NET collection, so holders that are no longer reachable let go.</summary>
    public int CountLive()
    {
        Drain();
        if (Count == 0) return 0;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Drain();
        return Count;
    }

    private void Free(int reference)
    {
        if (!env.IsClosed) LuaNative.luaL_unref(env.Handle, LuaNative.RegistryIndex, reference);
        Interlocked.Decrement(ref count);
    }
}
