using GameHost.Scripting.Interop;
using GameHost.Scripting.Modules.Cjson;
using KeraLua;

namespace GameHost.Scripting.Modules;

/// <summary>
/// The "cjson" module: lua-cjson's API (encode, decode, settings, null, new) over the Lua C API; and
/// "cjson.safe", whose encode and decode return nil and the error text instead of raising.
/// </summary>
public static class CjsonModule
{
    public const string Name = "cjson";
    public const string SafeName = "cjson.safe";
    public const string Version = "2.1.0";

    /// <summary>Opener of "cjson": pushes a new module table with its own settings.</summary>
    public static int Open(Lua lua) => Open(lua, safe: false);

    /// <summary>Opener of "cjson.safe": the same, with conversions that report failure as nil and the error.</summary>
    public static int OpenSafe(Lua lua) => Open(lua, safe: true);

    private static int Open(Lua lua, bool safe)
    {
        var config = new CjsonConfig();
        var encoder = new JsonEncoder(config);
        var decoder = new JsonDecoder(config);
        var l = lua.Handle;
        LuaStack.EnsureStack(l, 4);
        LuaNative.lua_createtable(l, 0, 16);
        var table = LuaNative.lua_gettop(l);
        NativeFunctions.SetField(lua, table, "encode", safe ? Protect(encoder.Encode) : encoder.Encode);
        NativeFunctions.SetField(lua, table, "decode", safe ? Protect(decoder.Decode) : decoder.Decode);
        CjsonSettings.Register(lua, table, config);
        NativeFunctions.SetField(lua, table, "new", safe ? OpenSafe : Open);
        LuaStack.PushString(l, "null");
        LuaNative.lua_pushlightuserdata(l, IntPtr.Zero);
        LuaNative.lua_rawset(l, table);
        SetString(l, table, "_NAME", Name);
        SetString(l, table, "_VERSION", Version);
        if (ModuleWarmUp.TakeCjson())
        {
            LuaNative.lua_pushvalue(l, table);
            ModuleWarmUp.Run(lua, WarmUp, 1);
        }
        return 1;
    }

    /// <summary>Encodes and decodes a value with every kind of item once.</summary>
    private const string WarmUp = """
        local cjson = ...
        local text = cjson.encode({1, -2, 2.5, 1e300, "plain", "esc\"\\/\n\1\127 é", true, false, cjson.null, {}, {k = {x = {1}}}})
        cjson.decode(text)
        cjson.decode('{"a": [1, -2.5, 1e3, "\\u00e9\\n\\"", true, false, null], "b": {}}')
        """;

    private static void SetString(IntPtr l, int table, string key, string value)
    {
        LuaStack.PushString(l, key);
        LuaStack.PushString(l, value);
        LuaNative.lua_rawset(l, table);
    }

    /// <summary>A conversion whose failures (not its argument count) come back as nil and the error text.</summary>
    private static NativeFunction Protect(NativeFunction convert) => lua =>
    {
        var l = lua.Handle;
        if (LuaNative.lua_gettop(l) != 1) return convert(lua);
        try
        {
            return convert(lua);
        }
        catch (ModuleException failure)
        {
            LuaNative.lua_pushnil(l);
            LuaStack.PushString(l, failure.Message);
            return 2;
        }
    };
}
