using GameHost.Scripting.Interop;
using KeraLua;

namespace GameHost.Scripting.Modules.Pb;

/// <summary>
/// One pb instance: its schema, options and the Lua tables that hold script values for it
/// (default tables and hooks by type name), kept in the registry.
/// </summary>
internal sealed class PbState
{
    public const int MaxDepth = 100;
    public const int RegistryIndex = (int)LuaRegistry.Index;

    public PbState(Lua lua)
    {
        lua.NewTable();
        DefaultsRef = lua.Ref(LuaRegistry.Index);
        lua.NewTable();
        HooksRef = lua.Ref(LuaRegistry.Index);
    }

    public PbSchema Schema { get; } = new();
    public PbOptions Options { get; } = new();
    public int DefaultsRef { get; }
    public int HooksRef { get; }

    public PbMessageType RequireMessage(string fullName) =>
        Schema.Message(fullName) ?? throw new ModuleException($"type '{fullName}' does not exists");

    /// <summary>The message type that argument 1 of <paramref name="function"/> names; raises the argument error when there is none.</summary>
    public PbMessageType CheckMessageArgument(Lua lua, string function)
    {
        var name = PbSchema.FullName(Arguments.CheckText(lua, 1, function));
        return Schema.Message(name) ?? throw Arguments.Error(1, function, $"type '{name}' does not exists");
    }

    public PbEnumType? EnumOf(PbField field) => Schema.Enum(field.TypeName);

    /// <summary>Pushes the entry for <paramref name="fullName"/> of a registry-held table (nil when unset); returns its type.</summary>
    public static int PushEntry(IntPtr l, int tableRef, ReadOnlySpan<byte> fullName)
    {
        LuaNative.lua_rawgeti(l, RegistryIndex, tableRef);
        LuaStack.PushBytes(l, fullName);
        var type = LuaNative.lua_rawget(l, -2);
        LuaNative.Remove(l, -2);
        return type;
    }

    /// <summary>Sets the entry for <paramref name="fullName"/> of a registry-held table to the value at <paramref name="valueIndex"/>.</summary>
    public static void SetEntry(IntPtr l, int tableRef, string fullName, int valueIndex)
    {
        valueIndex = LuaNative.lua_absindex(l, valueIndex);
        LuaNative.lua_rawgeti(l, RegistryIndex, tableRef);
        LuaStack.PushString(l, fullName);
        LuaNative.lua_pushvalue(l, valueIndex);
        LuaNative.lua_rawset(l, -3);
        LuaNative.Pop(l, 1);
    }
}
