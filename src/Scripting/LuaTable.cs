using GameHost.Scripting.Interop;
using GameHost.Scripting.Values;

namespace GameHost.Scripting;

/// <summary>A script table held by native code. Fields are read and written without metamethods.</summary>
public sealed class LuaTable : LuaHandle
{
    internal LuaTable(LuaEnv env, int reference) : base(env, reference)
    {
    }

    /// <summary>
    /// Field <paramref name="name"/> as <typeparamref name="T"/>: a callable type gives a delegate over
    /// the script function, nil gives the default (an absent callable).
    /// </summary>
    public T? Get<T>(string name)
    {
        var top = Env.BeginAccess();
        try
        {
            var l = Env.Handle;
            Push(Env, l);
            LuaStack.PushString(l, name);
            LuaNative.lua_rawget(l, -2);
            return ValueReader<T>.Read(Env, l, -1);
        }
        finally
        {
            Env.EndAccess(top);
        }
    }

    /// <summary>Sets field <paramref name="name"/> to a .NET value converted as for a bound member's result.</summary>
    public void Set<T>(string name, T value)
    {
        var top = Env.BeginAccess();
        try
        {
            var l = Env.Handle;
            Push(Env, l);
            LuaStack.PushString(l, name);
            ValuePusher<T>.Push(Env, l, value);
            LuaNative.lua_rawset(l, -3);
        }
        finally
        {
            Env.EndAccess(top);
        }
    }
}
