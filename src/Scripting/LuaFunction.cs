using GameHost.Scripting.Values;

namespace GameHost.Scripting;

/// <summary>A script function held by native code.</summary>
public sealed class LuaFunction : LuaHandle
{
    internal LuaFunction(LuaEnv env, int reference) : base(env, reference)
    {
    }

    /// <summary>A delegate that calls this function; it holds the function through its own handle.</summary>
    public T ToDelegate<T>() where T : Delegate
    {
        var top = Env.BeginAccess();
        try
        {
            Push(Env, Env.Handle);
            return ScriptCallables.Create<T>(new LuaFunction(Env, Env.Reference(Env.Handle, -1)));
        }
        finally
        {
            Env.EndAccess(top);
        }
    }
}
