using GameHost.Scripting.Interop;
using KeraLua;

namespace GameHost.Scripting.Modules.Pb;

/// <summary>
/// One pb instance: its schema, options and the Lua tables that hold script values for it (default
/// tables and hooks by type name, and the field names that encoding and decoding push), kept in the registry.
/// </summary>
internal sealed class PbState
{
    public const int MaxDepth = 100;
    public const int RegistryIndex = (int)LuaRegistry.Index;

    private readonly Dictionary<string, int> _nameSlots = new(StringComparer.Ordinal);

    public PbState(Lua lua)
    {
        lua.NewTable();
        DefaultsRef = lua.Ref(LuaRegistry.Index);
        lua.NewTable();
        HooksRef = lua.Ref(LuaRegistry.Index);
        lua.NewTable();
        NamesRef = lua.Ref(LuaRegistry.Index);
    }

    /// <summary>Gives back the registry tables of an instance that scripts never saw.</summary>
    public void Release(Lua lua)
    {
        lua.Unref(LuaRegistry.Index, DefaultsRef);
        lua.Unref(LuaRegistry.Index, HooksRef);
        lua.Unref(LuaRegistry.Index, NamesRef);
    }

    public PbSchema Schema { get; } = new();
    public PbOptions Options { get; } = new();
    public int DefaultsRef { get; }
    public int HooksRef { get; }
    public int NamesRef { get; }

    public PbMessageType RequireMessage(string fullName) =>
        Schema.Message(fullName) ?? throw new ModuleException($"type '{fullName}' does not exists");

    /// <summary>The message type of a message field, looked up once per schema change.</summary>
    public PbMessageType MessageOf(PbField field)
    {
        if (field.ResolvedVersion == Schema.Version && field.Resolved is PbMessageType known) return known;
        var type = RequireMessage(field.TypeName);
        field.Resolved = type;
        field.ResolvedVersion = Schema.Version;
        return type;
    }

    /// <summary>The enum type of an enum field (null when it is not loaded), looked up once per schema change.</summary>
    public PbEnumType? EnumOf(PbField field)
    {
        if (field.ResolvedVersion == Schema.Version) return field.Resolved as PbEnumType;
        var type = Schema.Enum(field.TypeName);
        field.Resolved = type;
        field.ResolvedVersion = Schema.Version;
        return type;
    }

    /// <summary>A name or data argument: a string (a number is refused, not converted).</summary>
    public static ReadOnlySpan<byte> CheckSlice(Lua lua, int argument)
    {
        var l = lua.Handle;
        if (LuaNative.lua_type(l, argument) != LuaNative.TypeString) throw Arguments.TypeError(l, argument, "string/buffer/slice");
        return LuaStack.StringSpan(l, argument);
    }

    public static string CheckSliceText(Lua lua, int argument) => System.Text.Encoding.UTF8.GetString(CheckSlice(lua, argument));

    /// <summary>The full name of the type that argument 1 names.</summary>
    public static string CheckTypeName(Lua lua) => PbSchema.FullName(CheckSliceText(lua, 1));

    /// <summary>The message type that argument 1 names, for encoding and decoding; raises the argument error when there is none.</summary>
    public PbMessageType CheckMessageArgument(Lua lua)
    {
        var name = CheckSliceText(lua, 1);
        return Schema.Message(PbSchema.FullName(name)) ?? throw Arguments.Error(lua.Handle, 1, $"type '{name}' does not exists");
    }

    /// <summary>The message or enum type that argument 1 names; null when none is loaded.</summary>
    public object? TypeArgument(Lua lua)
    {
        var name = CheckTypeName(lua);
        return (object?)Schema.Message(name) ?? Schema.Enum(name);
    }

    public static ModuleException TypeNotFound(Lua lua) => Arguments.Error(lua.Handle, 1, "type not found");

    /// <summary>Pushes the table of field names, for <see cref="PushName"/>.</summary>
    public void PushNames(IntPtr l) => LuaNative.lua_rawgeti(l, RegistryIndex, NamesRef);

    /// <summary>Pushes a field's name from the name table at <paramref name="names"/> (no string is built or hashed).</summary>
    public void PushName(IntPtr l, int names, PbField field)
    {
        if (field.NameSlot == 0) field.NameSlot = NameSlot(l, names, field);
        LuaNative.lua_rawgeti(l, names, field.NameSlot);
    }

    private int NameSlot(IntPtr l, int names, PbField field)
    {
        if (_nameSlots.TryGetValue(field.Name, out var slot)) return slot;
        slot = _nameSlots.Count + 1;
        _nameSlots[field.Name] = slot;
        LuaStack.PushBytes(l, field.NameBytes);
        LuaNative.lua_rawseti(l, names, slot);
        return slot;
    }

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
