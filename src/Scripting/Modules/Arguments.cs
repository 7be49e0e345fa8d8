/*
 * Turns a bad script argument into a ModuleException that gives its position and the running
 * function's name. The check methods read the Lua stack and throw by themselves, whereas Error and
 * TypeError only build the exception, so their callers must throw it. All texts pass through
 * ErrorText, which asks Lua for the function's name and searches the loaded modules when the call
 * supplies none.
 */
using GameHost.Scripting.Interop;
using GameHost.Scripting.Values;

namespace GameHost.Scripting.Modules;

/// <summary>
/// Argument checks with the texts of Lua's auxiliary library, for use inside native bodies: the
/// running function is named as its caller named it, else as <c>package.loaded</c> holds it.
/// </summary>
internal static class Arguments
{
    public static ModuleException Error(IntPtr l, int argument, string message) => new(ErrorText(l, argument, message));

    public static ModuleException TypeError(IntPtr l, int argument, string expected) =>
        Error(l, argument, $"{expected} expected, got {LuaStack.ArgumentTypeName(l, argument)}");

    /// <summary>A string argument (numbers are converted, as Lua does); valid while the argument stays on the stack.</summary>
    public static ReadOnlySpan<byte> CheckBytes(KeraLua.Lua lua, int argument)
    {
        var l = lua.Handle;
        var type = LuaNative.lua_type(l, argument);
        if (type == LuaNative.TypeNumber) lua.ToString(argument);
        else if (type != LuaNative.TypeString) throw TypeError(l, argument, "string");
        return LuaStack.StringSpan(l, argument);
    }

    /// <summary>
    /// Decodes into a managed string, so the result outlives the stack slot; invalid UTF-8 becomes
    /// replacement characters.
    /// </summary>
    public static string CheckText(KeraLua.Lua lua, int argument) =>
        System.Text.Encoding.UTF8.GetString(CheckBytes(lua, argument));

    /// <summary>
    /// Accepts what Lua converts to an integer exactly: 3, 3.0 and "3" all give 3. The second
    /// conversion only picks the error: 2.5 is a number without an integer representation, while
    /// "abc" is a type error.
    /// </summary>
    public static unsafe long CheckInteger(IntPtr l, int argument)
    {
        int isInteger, isNumber;
        var value = LuaNative.lua_tointegerx(l, argument, &isInteger);
        if (isInteger != 0) return value;
        LuaNative.lua_tonumberx(l, argument, &isNumber);
        throw isNumber != 0
            ? Error(l, argument, "number has no integer representation")
            : TypeError(l, argument, "number");
    }

    public static long OptInteger(IntPtr l, int argument, long fallback) =>
        ScriptValues.IsNil(l, argument) ? fallback : CheckInteger(l, argument);

    private static string ErrorText(IntPtr l, int argument, string message)
    {
        var lua = KeraLua.Lua.FromIntPtr(l);
        var record = new KeraLua.LuaDebug();
        if (lua.GetStack(0, ref record) == 0) return $"bad argument #{argument} ({message})";
        lua.GetInfo("n", ref record);
        // In a method call argument 1 is self, so the decrement, which also holds for the next
        // line, hides it from the count: for obj:f(x), a bad x arrives as 2 and is reported as #1,
        // while a bad obj reaches 0.
        if (record.NameWhat == "method" && --argument == 0) return $"calling '{record.Name}' on bad self ({message})";
        return $"bad argument #{argument} to '{record.Name ?? LoadedName(lua, record) ?? "?"}' ({message})";
    }

    /// <summary>"module.field" for the running function when a loaded module holds it ("_G." left off); null when none does.</summary>
    private static string? LoadedName(KeraLua.Lua lua, KeraLua.LuaDebug record)
    {
        var l = lua.Handle;
        var top = LuaNative.lua_gettop(l);
        try
        {
            // Six slots hold the function, the loaded table, and a key and value for each of two
            // nested traversals.
            if (LuaNative.lua_checkstack(l, 6) == 0) return null;
            lua.GetInfo("f", ref record);
            var function = LuaNative.lua_gettop(l);
            if (LuaStack.PushRegistryField(l, "_LOADED") != LuaNative.TypeTable) return null;
            var loaded = LuaNative.lua_gettop(l);
            LuaNative.lua_pushnil(l);
            while (LuaNative.lua_next(l, loaded) != 0)
            {
                if (LuaNative.lua_type(l, -2) == LuaNative.TypeString)
                {
                    var module = lua.ToString(-2);
                    if (LuaNative.lua_rawequal(l, -1, function) != 0) return module;
                    if (LuaNative.lua_type(l, -1) == LuaNative.TypeTable && FieldHolding(l, LuaNative.lua_gettop(l), function) is { } field)
                        return module == "_G" ? field : $"{module}.{field}";
                }
                // Drops the value but keeps the key, from which lua_next continues.
                LuaNative.Pop(l, 1);
            }
            return null;
        }
        finally
        {
            // Returns from inside the loop leave entries behind; this restores the caller's stack
            // on every path.
            LuaNative.lua_settop(l, top);
        }
    }

    /// <summary>
    /// Looks one level deep. A match leaves its key and value on the stack for LoadedName to clear;
    /// otherwise the stack ends as it began.
    /// </summary>
    private static string? FieldHolding(IntPtr l, int table, int function)
    {
        LuaNative.lua_pushnil(l);
        while (LuaNative.lua_next(l, table) != 0)
        {
            if (LuaNative.lua_type(l, -2) == LuaNative.TypeString && LuaNative.lua_rawequal(l, -1, function) != 0)
                return KeraLua.Lua.FromIntPtr(l).ToString(-2);
            LuaNative.Pop(l, 1);
        }
        return null;
    }
}
