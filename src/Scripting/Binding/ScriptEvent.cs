using System.Reflection;
using GameHost.Scripting.Values;

namespace GameHost.Scripting.Binding;

/// <summary>An event of a bound object or type as the scripts see it: <c>obj.Clicked:Add(f)</c>, <c>obj.Clicked:Remove(f)</c>.</summary>
public sealed class ScriptEvent
{
    private readonly LuaEnv env;
    private readonly object? target;
    private readonly EventInfo info;

    internal ScriptEvent(LuaEnv env, object? target, EventInfo info)
    {
        this.env = env;
        this.target = target;
        this.info = info;
    }

    /// <summary>Adds a handler that calls <paramref name="handler"/>; the handler is a native hold until removed.</summary>
    public void Add(LuaFunction? handler)
    {
        if (handler is null) throw new ArgumentException($"{info.Name}:Add needs a function, not nil");
        var callable = ScriptCallables.Create(info.EventHandlerType!, handler);
        info.AddEventHandler(target, callable);
        env.Binder.Events.Added(target, info, handler, callable);
    }

    /// <summary>Removes the handler added for the same script function.</summary>
    public void Remove(LuaFunction handler)
    {
        using (handler)
        {
            if (env.Binder.Events.Take(target, info, handler) is { } callable) info.RemoveEventHandler(target, callable);
        }
    }
}
