namespace GameHost.Scripting.Modules;

/// <summary>Argument checks with the texts of Lua's auxiliary library, for use inside native bodies.</summary>
internal static class Arguments
{
    public static ModuleException Error(int argument, string function, string message) =>
        new($"bad argument #{argument} to '{function}' ({message})");

    public static ModuleException TypeError(IntPtr l, int argument, string function, string expected) =>
        Error(argument, function, $"{expected} expected, got {TypeNameOf(l, argument)}");

    /// <summary>The type name as Lua's argument errors give it.</summary>
    public static string TypeNameOf(IntPtr l, int index)
    {
        var type = LuaApi.Type(l, index);
        return type == LuaApi.TypeLightUserData ? "light userdata" : LuaApi.TypeName(type);
    }

    public static bool IsNoneOrNil(IntPtr l, int index) => LuaApi.Type(l, index) <= LuaApi.TypeNil;

    /// <summary>A string argument (numbers are converted, as Lua does); valid while the argument stays on the stack.</summary>
    public static unsafe ReadOnlySpan<byte> CheckBytes(KeraLua.Lua lua, int argument, string function)
    {
        var l = lua.Handle;
        var type = LuaApi.Type(l, argument);
        if (type == LuaApi.TypeNumber) lua.ToString(argument);
        else if (type != LuaApi.TypeString) throw TypeError(l, argument, function, "string");
        return LuaApi.StringSpan(l, argument);
    }

    public static string CheckText(KeraLua.Lua lua, int argument, string function) =>
        System.Text.Encoding.UTF8.GetString(CheckBytes(lua, argument, function));

    public static long CheckInteger(IntPtr l, int argument, string function)
    {
        var value = LuaApi.ToIntegerX(l, argument, out var isInteger);
        if (isInteger != 0) return value;
        LuaApi.ToNumberX(l, argument, out var isNumber);
        throw isNumber != 0
            ? Error(argument, function, "number has no integer representation")
            : TypeError(l, argument, function, "number");
    }

    public static long OptInteger(IntPtr l, int argument, string function, long fallback) =>
        IsNoneOrNil(l, argument) ? fallback : CheckInteger(l, argument, function);
}
