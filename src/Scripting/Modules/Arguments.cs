using GameHost.Scripting.Interop;
using GameHost.Scripting.Values;

namespace GameHost.Scripting.Modules;

/// <summary>Argument checks with the texts of Lua's auxiliary library, for use inside native bodies.</summary>
internal static class Arguments
{
    public static ModuleException Error(int argument, string function, string message) =>
        new($"bad argument #{argument} to '{function}' ({message})");

    public static ModuleException TypeError(IntPtr l, int argument, string function, string expected) =>
        Error(argument, function, $"{expected} expected, got {LuaStack.ArgumentTypeName(l, argument)}");

    /// <summary>A string argument (numbers are converted, as Lua does); valid while the argument stays on the stack.</summary>
    public static unsafe ReadOnlySpan<byte> CheckBytes(KeraLua.Lua lua, int argument, string function)
    {
        var l = lua.Handle;
        var type = LuaNative.lua_type(l, argument);
        if (type == LuaNative.TypeNumber) lua.ToString(argument);
        else if (type != LuaNative.TypeString) throw TypeError(l, argument, function, "string");
        return LuaStack.StringSpan(l, argument);
    }

    public static string CheckText(KeraLua.Lua lua, int argument, string function) =>
        System.Text.Encoding.UTF8.GetString(CheckBytes(lua, argument, function));

    public static unsafe long CheckInteger(IntPtr l, int argument, string function)
    {
        int isInteger, isNumber;
        var value = LuaNative.lua_tointegerx(l, argument, &isInteger);
        if (isInteger != 0) return value;
        LuaNative.lua_tonumberx(l, argument, &isNumber);
        throw isNumber != 0
            ? Error(argument, function, "number has no integer representation")
            : TypeError(l, argument, function, "number");
    }

    public static long OptInteger(IntPtr l, int argument, string function, long fallback) =>
        ScriptValues.IsNil(l, argument) ? fallback : CheckInteger(l, argument, function);
}
