using GameHost.Scripting.Interop;

namespace GameHost.Scripting;

/// <summary>
/// A script value held by native code. Each live handle is a native hold on its environment,
/// which refuses to close while any remain. Dispose releases it at once; a handle that is
/// collected without Dispose is released at the environment's next tick.
/// </summary>
public abstract class LuaHandle : IDisposable
{
    private int _reference;

    /// <summary>Takes over a registry reference; refused once a close of the environment is pending.</summary>
    private protected LuaHandle(LuaEnv env, int reference)
    {
        if (env.IsClosePending)
        {
            LuaNative.luaL_unref(env.Handle, LuaNative.RegistryIndex, reference);
            GC.SuppressFinalize(this);
            throw new InvalidOperationException("the Lua environment is closing: native code can no longer hold its script functions or tables");
        }
        Env = env;
        _reference = reference;
        env.Holds.Add();
    }

    /// <summary>The environment the value belongs to.</summary>
    public LuaEnv Env { get; }

    public bool IsDisposed => _reference == 0;

    public void Dispose()
    {
        var released = Interlocked.Exchange(ref _reference, 0);
        if (released == 0) return;
        GC.SuppressFinalize(this);
        Env.Holds.Release(released);
    }

    ~LuaHandle()
    {
        if (_reference != 0) Env.Holds.ReleaseLater(_reference);
    }

    /// <summary>Pushes the held value onto <paramref name="l"/>, a thread of <paramref name="env"/>; it must be the handle's own environment.</summary>
    internal void Push(LuaEnv env, IntPtr l)
    {
        ObjectDisposedException.ThrowIf(_reference == 0, this);
        if (env != Env) throw new InvalidOperationException($"a {GetType().Name} of another Lua environment cannot be passed to this one");
        LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, _reference);
    }
}
