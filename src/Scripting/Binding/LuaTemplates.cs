using System.Text;
using GameHost.Scripting.Interop;

namespace GameHost.Scripting.Binding;

/// <summary>The Lua side of bound types: index and assignment functions that raise native errors on the Lua side.</summary>
internal static class LuaTemplates
{
    /// <summary>Arguments: marker, error, getters, methods, resolve. Result: the <c>__index</c> of object userdata.</summary>
    public const string ObjectIndex = """
        local marker, error, getters, methods, resolve = ...
        return function(o, k)
            local g = getters[k]
            if g ~= nil then
                local r, e = g(o)
                if r == marker then error(e, 2) end
                return r
            end
            local m = methods[k]
            if m ~= nil then return m end
            local r, e = resolve(o, k)
            if r == marker then error(e, 2) end
            return r
        end
        """;

    /// <summary>Arguments: marker, error, setters, resolve. Result: the <c>__newindex</c> of object userdata.</summary>
    public const string ObjectNewIndex = """
        local marker, error, setters, resolve = ...
        return function(o, k, v)
            local s = setters[k]
            if s == nil then
                local r, e = resolve(o, k)
                if r == marker then error(e, 2) end
                s = r
            end
            local r, e = s(o, v)
            if r == marker then error(e, 2) end
        end
        """;

    /// <summary>Runs <paramref name="source"/> with marker, error and the <paramref name="arguments"/> values on top of the stack; leaves its result.</summary>
    public static void Build(IntPtr l, string source, int arguments)
    {
        if (!LuaStack.Load(l, Encoding.UTF8.GetBytes(source), "=bridge")) Fail(l);
        LuaNative.lua_pushlightuserdata(l, NativeClosures.ErrorMarker);
        LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, LuaNative.GlobalsSlot);
        LuaStack.PushString(l, "error");
        LuaNative.lua_rawget(l, -2);
        LuaNative.Remove(l, -2);
        LuaNative.lua_rotate(l, -(arguments + 3), 3);
        if (LuaNative.lua_pcallk(l, arguments + 2, 1, 0, IntPtr.Zero, IntPtr.Zero) != 0) Fail(l);
    }

    private static void Fail(IntPtr l)
    {
        var message = LuaStack.DescribeTop(l);
        LuaNative.Pop(l);
        throw new InvalidOperationException($"cannot build bridge function: {message}");
    }
}
