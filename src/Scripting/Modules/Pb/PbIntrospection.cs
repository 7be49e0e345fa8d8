using GameHost.Scripting.Interop;
using GameHost.Scripting.Values;
using KeraLua;

namespace GameHost.Scripting.Modules.Pb;

/// <summary>pb.types, pb.type, pb.fields, pb.field, pb.enum and pb.typefmt: what the loaded schema holds.</summary>
internal static class PbIntrospection
{
    /// <summary>A scalar type's name, pack format letter, type number and wire type.</summary>
    private readonly record struct TypeFormatEntry(string Name, char Letter, int Number, int WireType);

    private static readonly TypeFormatEntry[] TypeFormats =
    [
        new("double", 'F', 1, 1), new("float", 'f', 2, 5), new("int64", 'I', 3, 0), new("uint64", 'U', 4, 0),
        new("int32", 'i', 5, 0), new("fixed64", 'X', 6, 1), new("fixed32", 'x', 7, 5), new("bool", 'b', 8, 0),
        new("string", 't', 9, 2), new("group", 'g', 10, 6), new("bytes", 's', 12, 2), new("uint32", 'u', 13, 0),
        new("enum", 'v', 14, 0), new("sfixed32", 'y', 15, 5), new("sfixed64", 'Y', 16, 1), new("sint32", 'j', 17, 0),
        new("sint64", 'J', 18, 0),
    ];

    /// <summary>Wire-type names, their letters ('!' for the group markers) and numbers.</summary>
    private static readonly TypeFormatEntry[] WireFormats =
        [new("varint", 'v', 0, 0), new("64bit", 'q', 1, 1), new("gstart", '!', 3, 3), new("gend", '!', 4, 4), new("32bit", 'd', 5, 5)];

    private const char MessageLetter = 'S';
    private const int MessageNumber = 11;
    private const int BytesWireType = 2;
    private const string NoFormat = "!";

    public static void Register(Lua lua, int table, PbState state)
    {
        NativeFunctions.SetField(lua, table, "types", x => Types(x, state));
        NativeFunctions.SetField(lua, table, "type", x => Type(x, state));
        NativeFunctions.SetField(lua, table, "fields", x => Fields(x, state));
        NativeFunctions.SetField(lua, table, "field", x => Field(x, state));
        NativeFunctions.SetField(lua, table, "enum", x => Enum(x, state));
        NativeFunctions.SetField(lua, table, "typefmt", x => TypeFormat(x, state));
    }

    /// <summary>
    /// A generic-for over every loaded type, giving what <c>pb.type</c> gives. Like <c>next</c>, the
    /// iterator takes the previous name: it gives the type after it, and nil after an unknown one.
    /// </summary>
    private static int Types(Lua lua, PbState state)
    {
        NativeFunctions.Push(lua, x =>
        {
            var previous = ScriptValues.IsNil(x.Handle, 2) ? null : PbState.CheckSliceText(x, 2);
            return state.Schema.NameAfter(previous) is { } next ? PushType(x.Handle, state, next) : 0;
        });
        return 1;
    }

    private static int Type(Lua lua, PbState state) =>
        PushType(lua.Handle, state, PbState.CheckTypeName(lua));

    /// <summary>Full name, base name and kind ("message", "map" or "enum"); nothing for an unknown type.</summary>
    private static int PushType(IntPtr l, PbState state, string fullName)
    {
        var (baseName, kind) = state.Schema.Message(fullName) is { } message
            ? (message.BaseName, message.Kind)
            : state.Schema.Enum(fullName) is { } enumType ? (enumType.BaseName, "enum") : (null, null);
        if (kind is null) return 0;
        LuaStack.PushString(l, fullName);
        LuaStack.PushString(l, baseName!);
        LuaStack.PushString(l, kind);
        return 3;
    }

    /// <summary>
    /// A generic-for over a message's fields (or an enum's values), giving what <c>pb.field</c> gives.
    /// The iterator takes the previous name, as <c>next</c> takes a key.
    /// </summary>
    private static int Fields(Lua lua, PbState state)
    {
        var type = state.TypeArgument(lua);
        NativeFunctions.Push(lua, x =>
        {
            var previous = ScriptValues.IsNil(x.Handle, 2) ? null : PbState.CheckSliceText(x, 2);
            return type switch
            {
                PbMessageType message => FieldAfter(message, previous) is { } field ? PushField(x.Handle, field) : 0,
                PbEnumType enumType => ValueAfter(enumType, previous) is { } number ? PushValue(x.Handle, enumType, number) : 0,
                _ => 0,
            };
        });
        LuaNative.lua_pushvalue(lua.Handle, 1);
        return 2;
    }

    private static PbField? FieldAfter(PbMessageType type, string? previous)
    {
        var next = previous is null ? 0 : type.FieldByName(previous) is { } field ? field.Index + 1 : type.Fields.Length;
        return next < type.Fields.Length ? type.Fields[next] : null;
    }

    private static int? ValueAfter(PbEnumType type, string? previous)
    {
        var numbers = type.Numbers;
        var next = 0;
        if (previous is not null)
        {
            var at = type.ValueOf(previous) is { } value ? IndexOf(numbers, value) : -1;
            next = at < 0 ? numbers.Count : at + 1;
        }
        return next < numbers.Count ? numbers[next] : null;
    }

    private static int IndexOf(IReadOnlyList<int> numbers, int value)
    {
        for (var i = 0; i < numbers.Count; i++)
            if (numbers[i] == value) return i;
        return -1;
    }

    /// <summary>pb.field(type, name or number): a message's field, or an enum's value.</summary>
    private static int Field(Lua lua, PbState state)
    {
        var l = lua.Handle;
        var type = state.TypeArgument(lua);
        if (type is null) return 0;
        var byNumber = LuaNative.lua_type(l, 2) == LuaNative.TypeNumber;
        if (type is PbEnumType enumType)
        {
            var number = byNumber ? (int)Arguments.CheckInteger(l, 2) : enumType.ValueOf(PbState.CheckSliceText(lua, 2));
            return number is { } value && enumType.NameOf(value) is not null ? PushValue(l, enumType, value) : 0;
        }
        var message = (PbMessageType)type;
        var field = byNumber
            ? message.FieldByNumber((int)Arguments.CheckInteger(l, 2))
            : message.FieldByName(PbState.CheckSliceText(lua, 2));
        return field is null ? 0 : PushField(l, field);
    }

    /// <summary>Name, number, type, default (or nil), label and, for a oneof member, the oneof's name and index.</summary>
    private static int PushField(IntPtr l, PbField field)
    {
        LuaStack.PushString(l, field.Name);
        LuaNative.lua_pushinteger(l, field.Number);
        LuaStack.PushString(l, field.TypeLabel);
        if (field.DefaultText is null) LuaNative.lua_pushnil(l);
        else LuaStack.PushString(l, field.DefaultText);
        LuaStack.PushString(l, field.IsPacked ? "packed" : field.IsRepeated ? "repeated" : "optional");
        if (field.OneofName is null) return 5;
        LuaStack.PushString(l, field.OneofName);
        LuaNative.lua_pushinteger(l, field.OneofIndex);
        return 7;
    }

    /// <summary>An enum value as a field: its name, number, the enum's name, no default, "optional".</summary>
    private static int PushValue(IntPtr l, PbEnumType type, int number)
    {
        LuaStack.PushBytes(l, type.NameOf(number)!);
        LuaNative.lua_pushinteger(l, number);
        LuaStack.PushString(l, type.FullName);
        LuaNative.lua_pushnil(l);
        LuaStack.PushString(l, "optional");
        return 5;
    }

    /// <summary>An enum value by name, or its name by value; nothing when the enum lacks it.</summary>
    private static int Enum(Lua lua, PbState state)
    {
        var l = lua.Handle;
        if (state.Schema.Enum(PbState.CheckTypeName(lua)) is not { } enumType) return 0;
        if (LuaNative.lua_type(l, 2) == LuaNative.TypeNumber)
        {
            if (enumType.NameOf((int)Arguments.CheckInteger(l, 2)) is not { } valueName) return 0;
            LuaStack.PushBytes(l, valueName);
            return 1;
        }
        if (enumType.ValueOf(PbState.CheckSliceText(lua, 2)) is not { } value) return 0;
        LuaNative.lua_pushinteger(l, value);
        return 1;
    }

    /// <summary>
    /// A letter gives its type's name and number ("!" and -1 for none); a type or wire-type name gives its
    /// letter and wire type, a loaded message or enum type "message" and the length-delimited wire type,
    /// anything else "!" and the message type's number.
    /// </summary>
    private static int TypeFormat(Lua lua, PbState state)
    {
        var l = lua.Handle;
        var text = PbState.CheckSliceText(lua, 1);
        var (result, number) = text switch
        {
            [MessageLetter] => ("message", MessageNumber),
            [var letter] => TypeFormats.FirstOrDefault(entry => entry.Letter == letter) is { Name: not null } entry
                ? (entry.Name, entry.Number)
                : (NoFormat, -1),
            _ => TypeFormats.Concat(WireFormats).FirstOrDefault(entry => entry.Name == text) is { Name: not null } entry
                ? (entry.Letter.ToString(), entry.WireType)
                : state.Schema.Message(PbSchema.FullName(text)) is not null || state.Schema.Enum(PbSchema.FullName(text)) is not null
                    ? ("message", BytesWireType)
                    : (NoFormat, MessageNumber),
        };
        LuaStack.PushString(l, result);
        LuaNative.lua_pushinteger(l, number);
        return 2;
    }
}
