using System.Reflection;
using GameHost.Scripting.Interop;

namespace GameHost.Scripting.Binding;

/// <summary>Which delegate was added to which event for which script function, so the scripts can remove it.</summary>
internal sealed class EventSubscriptions(LuaEnv env)
{
    private readonly List<(object? Target, EventInfo Event, LuaFunction Function, Delegate Callable)> _added = [];

    public void Added(object? target, EventInfo info, LuaFunction function, Delegate callable) =>
        _added.Add((target, info, function, callable));

    /// <summary>Forgets and returns the delegate added for the same function, releasing its hold; null if none.</summary>
    public Delegate? Take(object? target, EventInfo info, LuaFunction function)
    {
        var index = _added.FindIndex(s => ReferenceEquals(s.Target, target) && s.Event == info && SameFunction(s.Function, function));
        if (index < 0) return null;
        var subscription = _added[index];
        _added.RemoveAt(index);
        subscription.Function.Dispose();
        return subscription.Callable;
    }

    private bool SameFunction(LuaFunction first, LuaFunction second)
    {
        var top = env.BeginAccess();
        try
        {
            first.Push(env, env.Handle);
            second.Push(env, env.Handle);
            return LuaNative.lua_rawequal(env.Handle, -1, -2) != 0;
        }
        finally
        {
            env.EndAccess(top);
        }
    }
}
