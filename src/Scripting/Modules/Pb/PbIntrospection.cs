using GameHost.Scripting.Interop;
using FieldType = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;
using KeraLua;

namespace GameHost.Scripting.Modules.Pb;

/// <summary>pb.types, pb.type, pb.fields, pb.field, pb.enum and pb.typefmt: what the loaded schema holds.</summary>
internal static class PbIntrospection
{
    private static readonly (FieldType Type, char Format)[] Formats =
    [
        (FieldType.Double, 'F'), (FieldType.Float, 'f'), (FieldType.Int64, 'I'), (FieldType.Uint64, 'U'),
        (FieldType.Int32, 'i'), (FieldType.Fixed64, 'X'), (FieldType.Fixed32, 'x'), (FieldType.Bool, 'b'),
        (FieldType.String, 's'), (FieldType.Message, 's'), (FieldType.Bytes, 's'), (FieldType.Uint32, 'u'),
        (FieldType.Enum, 'v'), (FieldType.Sfixed32, 'y'), (FieldType.Sfixed64, 'Y'), (FieldType.Sint32, 'j'),
        (FieldType.Sint64, 'J'),
    ];

    public static void Register(Lua lua, int table, PbState state)
    {
        NativeFunctions.SetField(lua, table, "types", x => Types(x, state));
        NativeFunctions.SetField(lua, table, "type", x => Type(x, state));
        NativeFunctions.SetField(lua, table, "fields", x => Fields(x, state));
        NativeFunctions.SetField(lua, table, "field", x => Field(x, state));
        NativeFunctions.SetField(lua, table, "enum", x => Enum(x, state));
        NativeFunctions.SetField(lua, table, "typefmt", TypeFormat);
    }

    /// <summary>An iterator over every loaded type, giving what <c>pb.type</c> gives.</summary>
    private static int Types(Lua lua, PbState state)
    {
        var names = state.Schema.Names.ToArray();
        var next = 0;
        NativeFunctions.Push(lua, x => next < names.Length ? PushType(x.Handle, state, names[next++]) : 0);
        return 1;
    }

    private static int Type(Lua lua, PbState state) =>
        PushType(lua.Handle, state, PbSchema.FullName(Arguments.CheckText(lua, 1, "type")));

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

    private static int Fields(Lua lua, PbState state)
    {
        var type = state.CheckMessageArgument(lua, "fields");
        var next = 0;
        NativeFunctions.Push(lua, x => next < type.Fields.Length ? PushField(x.Handle, type.Fields[next++]) : 0);
        return 1;
    }

    private static int Field(Lua lua, PbState state)
    {
        var type = state.CheckMessageArgument(lua, "field");
        var field = type.FieldByName(Arguments.CheckText(lua, 2, "field"));
        return field is null ? 0 : PushField(lua.Handle, field);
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

    /// <summary>An enum value by name, or its name by value; nothing when the enum lacks it.</summary>
    private static int Enum(Lua lua, PbState state)
    {
        var l = lua.Handle;
        var name = PbSchema.FullName(Arguments.CheckText(lua, 1, "enum"));
        var enumType = state.Schema.Enum(name) ?? throw Arguments.Error(1, "enum", $"type '{name}' does not exists");
        if (LuaNative.lua_type(l, 2) == LuaNative.TypeNumber)
        {
            if (enumType.NameOf((int)Arguments.CheckInteger(l, 2, "enum")) is not { } valueName) return 0;
            LuaStack.PushBytes(l, valueName);
            return 1;
        }
        if (enumType.ValueOf(Arguments.CheckText(lua, 2, "enum")) is not { } value) return 0;
        LuaNative.lua_pushinteger(l, value);
        return 1;
    }

    /// <summary>A field type's pack format letter, or a format letter's type name.</summary>
    private static int TypeFormat(Lua lua)
    {
        var text = Arguments.CheckText(lua, 1, "typefmt");
        var result = text.Length == 1
            ? Formats.Where(entry => entry.Format == text[0] && entry.Type != FieldType.Message && entry.Type != FieldType.Bytes)
                .Select(entry => PbField.ScalarName(entry.Type)).FirstOrDefault()
            : Formats.Where(entry => PbField.ScalarName(entry.Type) == text).Select(entry => entry.Format.ToString()).FirstOrDefault();
        if (result is null) return 0;
        LuaStack.PushString(lua.Handle, result);
        return 1;
    }
}
