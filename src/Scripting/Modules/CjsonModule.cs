using GameHost.Scripting.Interop;
using GameHost.Scripting.Modules.Cjson;
using KeraLua;

namespace GameHost.Scripting.Modules;

/// <summary>The "cjson" module: lua-cjson's API (encode, decode, settings, null, new) over the Lua C API.</summary>
public static class CjsonModule
{
    public const string Name = "cjson";
    public const string Version = "2.1.0";

    /// <summary>Opener: pushes a new module table with its own settings.</summary>
    public static int Open(Lua lua)
    {
        var config = new CjsonConfig();
        var encoder = new JsonEncoder(config);
        var decoder = new JsonDecoder(config);
        LuaStack.EnsureStack(lua.Handle, 4);
        lua.CreateTable(0, 16);
        var table = lua.GetTop();
        NativeFunctions.SetField(lua, table, "encode", encoder.Encode);
        NativeFunctions.SetField(lua, table, "decode", decoder.Decode);
        CjsonSettings.Register(lua, table, config);
        NativeFunctions.SetField(lua, table, "new", Open);
        lua.PushLightUserData(IntPtr.Zero);
        lua.SetField(table, "null");
        lua.PushString(Name);
        lua.SetField(table, "_NAME");
        lua.PushString(Version);
        lua.SetField(table, "_VERSION");
        return 1;
    }
}
