using GameHost.Scripting.Interop;

namespace GameHost.Scripting.Binding;

/// <summary>
/// Calls the first overload whose parameters accept the script's arguments. The group starts on the invokers that need
/// no compiled code; once it has been called <see cref="CallsBeforeCompiling"/> times, its overloads are compiled on
/// the thread pool and the calls after that go through the compiled invokers, which cost less per call.
/// </summary>
internal sealed class MethodBody(LuaEnv env, MethodGroup group, MethodInvoker[] overloads) : NativeBody
{
    public const int CallsBeforeCompiling = 256;

    private MethodInvoker[] _overloads = overloads;
    private int _calls;

    public override int Call(IntPtr l)
    {
        if (++_calls == CallsBeforeCompiling) CompileInBackground();
        var count = LuaNative.lua_gettop(l);
        foreach (var overload in _overloads)
        {
            var results = overload(env, l, count);
            if (results != Invokers.NoMatch) return results;
        }
        throw new ArgumentException($"no overload of {group.Type.FullName}.{group.Name} accepts these arguments");
    }

    // A value type's default-value invoker, after the group's own overloads, is compiled already and stays.
    private void CompileInBackground() => _ = Task.Run(() =>
    {
        var compiled = (MethodInvoker[])_overloads.Clone();
        for (var i = 0; i < group.Overloads.Count; i++) compiled[i] = InvokerCompiler.CompiledMethod(group.Overloads[i]);
        Volatile.Write(ref _overloads, compiled);
    });
}
