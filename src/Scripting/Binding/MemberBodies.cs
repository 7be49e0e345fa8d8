using GameHost.Scripting.Interop;

namespace GameHost.Scripting.Binding;

/// <summary>
/// Calls the first overload whose parameters accept the script's arguments. The group starts on the invokers that need
/// no compiled code and moves to the compiled ones once it is called often (<see cref="HotInvoker{T}"/>).
/// </summary>
internal sealed class MethodBody(LuaEnv env, MethodGroup group, MethodInvoker[] overloads) : NativeBody
{
    private readonly HotInvoker<MethodInvoker[]> _overloads = new(overloads, () => Compiled(group, overloads));

    public override int Call(IntPtr l)
    {
        var count = LuaNative.lua_gettop(l);
        foreach (var overload in _overloads.Next)
        {
            var results = overload(env, l, count);
            if (results != Invokers.NoMatch) return results;
        }
        throw NoOverload();
    }

    // Out of line: the message's formatting would otherwise weigh on every call's frame.
    private ArgumentException NoOverload() => new($"no overload of {group.Type.FullName}.{group.Name} accepts these arguments");

    // A value type's default-value invoker, after the group's own overloads, is compiled already and stays.
    private static MethodInvoker[] Compiled(MethodGroup group, MethodInvoker[] start)
    {
        var compiled = (MethodInvoker[])start.Clone();
        for (var i = 0; i < group.Overloads.Count; i++) compiled[i] = InvokerCompiler.CompiledMethod(group.Overloads[i]);
        return compiled;
    }
}
