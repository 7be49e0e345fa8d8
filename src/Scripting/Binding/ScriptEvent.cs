using System.Reflection;
using GameHost.Scripting.Values;

namespace GameHost.Scripting.Binding;

/// <summary>An event of a bound object or type as the scripts see it: <c>obj.Clicked:Add(f)</c>, <c>obj.Clicked:Remove(f)</c>.</summary>
public sealed class ScriptEvent
{
    private readonly LuaEnv _env;
    private readonly object? _target;
    private readonly EventInfo _info;

    internal ScriptEvent(LuaEnv env, object? target, EventInfo info)
    {
        _env = env;
        _target = target;
        _info = info;
    }

    /// <summary>Adds a handler that calls <paramref name="handler"/>; the handler is a native hold until removed.</summary>
    public void Add(LuaFunction? handler)
    {
        if (handler is null) throw new ArgumentException($"{_info.Name}:Add needs a function, not nil");
        var callable = ScriptCallables.Create(_info.EventHandlerType!, handler);
        _info.AddEventHandler(_target, callable);
        _env.Binder.Events.Added(_target, _info, handler, callable);
    }

    /// <summary>Removes the handler added for the same script function.</summary>
    public void Remove(LuaFunction handler)
    {
        using (handler)
        {
            if (_env.Binder.Events.Take(_target, _info, handler) is { } callable) _info.RemoveEventHandler(_target, callable);
        }
    }
}
