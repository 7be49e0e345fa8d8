using GameHost.Scripting.Interop;

namespace GameHost.Scripting.Binding;

/// <summary>
/// Calls the first overload whose parameters accept the script's arguments. Behind a fixed-arity
/// wrapper, the argument at <paramref name="spareSlot"/> is the one past the parameters: nil there
/// means the script passed no extra argument.
/// </summary>
internal sealed class MethodBody(LuaEnv env, MethodGroup group, MethodInvoker[] overloads, int spareSlot) : NativeBody
{
    public override int Call(IntPtr l)
    {
        var count = LuaNative.lua_gettop(l);
        if (count == spareSlot && LuaNative.lua_type(l, spareSlot) == LuaNative.TypeNil) count--;
        foreach (var overload in overloads)
        {
            var results = overload(env, l, count);
            if (results != Invokers.NoMatch) return results;
        }
        throw new ArgumentException($"no overload of {group.Type.FullName}.{group.Name} accepts these arguments");
    }
}
