using GameHost.Scripting.Interop;

namespace GameHost.Scripting.Binding;

/// <summary>Calls the first overload whose parameters accept the script's arguments.</summary>
internal sealed class MethodBody(LuaEnv env, MethodGroup group, MethodInvoker[] overloads) : NativeBody
{
    public override int Call(IntPtr l)
    {
        var count = LuaNative.lua_gettop(l);
        foreach (var overload in overloads)
        {
            var results = overload(env, l, count);
            if (results != Invokers.NoMatch) return results;
        }
        throw new ArgumentException($"no overload of {group.Type.FullName}.{group.Name} accepts these arguments");
    }
}
