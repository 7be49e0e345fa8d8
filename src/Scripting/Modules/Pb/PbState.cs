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

    public PbEnumType? EnumOf(PbField field) => Schema.Enum(field.TypeName);

    /// <summary>Pushes the entry for <paramref name="fullName"/> of a registry-held table (nil when unset); returns its type.</summary>
    public static int PushEntry(IntPtr l, int tableRef, string fullName) =>
        PushEntry(l, tableRef, System.Text.Encoding.UTF8.GetBytes(fullName));

    public static int PushEntry(IntPtr l, int tableRef, ReadOnlySpan<byte> fullName)
    {
        LuaApi.RawGetI(l, RegistryIndex, tableRef);
        LuaApi.PushBytes(l, fullName);
        var type = LuaApi.RawGet(l, -2);
        LuaApi.Remove(l, -2);
        return type;
    }

    /// <summary>Sets the entry for <paramref name="fullName"/> of a registry-held table to the value at <paramref name="valueIndex"/>.</summary>
    public static void SetEntry(IntPtr l, int tableRef, string fullName, int valueIndex)
    {
        valueIndex = LuaApi.AbsIndex(l, valueIndex);
        LuaApi.RawGetI(l, RegistryIndex, tableRef);
        LuaApi.PushText(l, fullName);
        LuaApi.PushValue(l, valueIndex);
        LuaApi.RawSet(l, -3);
        LuaApi.Pop(l, 1);
    }
}
