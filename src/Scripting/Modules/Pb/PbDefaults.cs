using System.Globalization;
using System.Text;
using GameHost.Scripting.Interop;
using FieldType = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;

namespace GameHost.Scripting.Modules.Pb;

/// <summary>
/// Default values: the table of a type's defaults (explicit proto2 defaults, proto3 zero values),
/// which scripts may replace with <c>pb.defaults</c>, and how decoding applies it.
/// </summary>
internal sealed class PbDefaults(PbState state)
{
    private static readonly byte[] IndexKey = "__index"u8.ToArray();

    /// <summary>Pushes the defaults table of <paramref name="type"/>, building and keeping it on first use.</summary>
    public void Push(IntPtr l, PbMessageType type)
    {
        if (PbState.PushEntry(l, state.DefaultsRef, type.FullNameBytes) == LuaNative.TypeTable) return;
        LuaNative.Pop(l, 1);
        LuaNative.lua_createtable(l, 0, type.Fields.Length);
        foreach (var field in type.Fields)
        {
            if (field.IsRepeated || field.IsMessage) continue;
            if (field.DefaultText is { } text) PushExplicit(l, field, text);
            else if (field.HasImplicitPresence) PushZero(l, field);
            else continue;
            LuaStack.PushBytes(l, field.NameBytes);
            LuaNative.lua_rotate(l, -2, 1);
            LuaNative.lua_rawset(l, -3);
        }
        PbState.SetEntry(l, state.DefaultsRef, type.FullName, -1);
    }

    /// <summary>Before decoding: copies the defaults into the table, or makes them its metatable.</summary>
    public void Apply(IntPtr l, int table, PbMessageType type, DefaultsMode mode)
    {
        if (mode is DefaultsMode.None or DefaultsMode.Auto) return;
        Push(l, type);
        var defaults = LuaNative.lua_gettop(l);
        if (mode == DefaultsMode.Metatable)
        {
            LuaStack.PushBytes(l, IndexKey);
            LuaNative.lua_pushvalue(l, defaults);
            LuaNative.lua_rawset(l, defaults);
            LuaNative.lua_setmetatable(l, table);
            return;
        }
        LuaNative.lua_pushnil(l);
        while (LuaNative.lua_next(l, defaults) != 0)
        {
            if (LuaNative.lua_type(l, -2) == LuaNative.TypeString && LuaStack.StringSpan(l, -2).SequenceEqual(IndexKey))
            {
                LuaNative.Pop(l, 1);
                continue;
            }
            LuaNative.lua_pushvalue(l, -2);
            LuaNative.lua_rotate(l, -2, 1);
            LuaNative.lua_rawset(l, table);
        }
        LuaNative.Pop(l, 1);
    }

    /// <summary>
    /// After decoding, for the fields the data left out: zero values (when <paramref name="fillZeros"/>),
    /// empty lists and maps (proto3 with defaults, or when asked for) and one level of empty messages (when asked for).
    /// </summary>
    public void Complete(IntPtr l, int table, int names, PbMessageType type, ReadOnlySpan<bool> seen, bool fillZeros, bool emptyLists)
    {
        var emptyMessages = state.Options.DecodeDefaultMessage;
        foreach (var field in type.Fields)
        {
            if (seen[field.Index]) continue;
            if (field.IsRepeated ? !emptyLists : field.IsMessage ? !emptyMessages || field.OneofName is not null : !(fillZeros && field.HasImplicitPresence))
                continue;
            state.PushName(l, names, field);
            if (!field.IsRepeated && !field.IsMessage) PushZero(l, field);
            else
            {
                LuaNative.lua_pushvalue(l, -1);
                if (LuaNative.lua_rawget(l, table) != LuaNative.TypeNil)
                {
                    LuaNative.Pop(l, 2);
                    continue;
                }
                LuaNative.Pop(l, 1);
                if (field.IsRepeated) PushList(l, field, 0);
                else
                {
                    LuaNative.lua_createtable(l, 0, 0);
                    var message = state.MessageOf(field);
                    Apply(l, LuaNative.lua_gettop(l), message, state.Options.DefaultsFor(message));
                }
            }
            LuaNative.lua_rawset(l, table);
        }
    }

    /// <summary>Pushes a new list or map table for a repeated field, with the default metatable for lists or maps when one is set.</summary>
    public void PushList(IntPtr l, PbField field, int size)
    {
        var isMap = field.IsMessage && state.MessageOf(field).IsMapEntry;
        if (isMap) LuaNative.lua_createtable(l, 0, size);
        else LuaNative.lua_createtable(l, size, 0);
        if (!HasListMetatables) return;
        if (PushEntry(l, isMap ? MapKey : ArrayKey) == LuaNative.TypeTable) LuaNative.lua_setmetatable(l, -2);
        else LuaNative.Pop(l, 1);
    }

    /// <summary>A metatable for decoded maps or lists has been asked for or set.</summary>
    public bool HasListMetatables { get; private set; }

    /// <summary>The "*map" or "*array" key that <paramref name="name"/> (a pb.defaults argument starting with '*') stands for; null for neither.</summary>
    public static string? ListKey(string name) => name switch
    {
        ['*', 'm', ..] => MapKey,
        ['*', 'a', ..] => ArrayKey,
        _ => null,
    };

    /// <summary>Pushes the metatable for decoded maps or lists, making it (its own __index) on first use.</summary>
    public void PushListMetatable(IntPtr l, string key)
    {
        if (PushEntry(l, key) == LuaNative.TypeTable) return;
        LuaNative.Pop(l, 1);
        LuaNative.lua_createtable(l, 0, 1);
        LuaStack.PushBytes(l, IndexKey);
        LuaNative.lua_pushvalue(l, -2);
        LuaNative.lua_rawset(l, -3);
        PbState.SetEntry(l, state.DefaultsRef, key, -1);
        HasListMetatables = true;
    }

    /// <summary>Sets (or with nil clears) the metatable for decoded maps or lists.</summary>
    public void SetListMetatable(IntPtr l, string key, int valueIndex)
    {
        PbState.SetEntry(l, state.DefaultsRef, key, valueIndex);
        HasListMetatables = true;
    }

    private int PushEntry(IntPtr l, string key)
    {
        LuaNative.lua_rawgeti(l, PbState.RegistryIndex, state.DefaultsRef);
        LuaStack.PushString(l, key);
        var type = LuaNative.lua_rawget(l, -2);
        LuaNative.Remove(l, -2);
        return type;
    }

    private const string MapKey = "*map";
    private const string ArrayKey = "*array";

    /// <summary>Pushes the zero value of a scalar field (an enum's first value by name, under enum_as_name).</summary>
    public void PushZero(IntPtr l, PbField field)
    {
        switch (field.Type)
        {
            case FieldType.Double or FieldType.Float: LuaNative.lua_pushnumber(l, 0); break;
            case FieldType.Bool: LuaNative.lua_pushboolean(l, 0); break;
            case FieldType.String or FieldType.Bytes: LuaStack.PushBytes(l, []); break;
            case FieldType.Enum when state.Options.EnumAsName && state.EnumOf(field) is { FirstNumber: { } first } enumType
                                     && enumType.NameOf(first) is { } name:
                LuaStack.PushBytes(l, name);
                break;
            default: LuaNative.lua_pushinteger(l, 0); break;
        }
    }

    private void PushExplicit(IntPtr l, PbField field, string text)
    {
        switch (field.Type)
        {
            case FieldType.Double or FieldType.Float:
                LuaNative.lua_pushnumber(l, text switch
                {
                    "inf" => double.PositiveInfinity,
                    "-inf" => double.NegativeInfinity,
                    "nan" => double.NaN,
                    _ => double.Parse(text, CultureInfo.InvariantCulture),
                });
                break;
            case FieldType.Bool: LuaNative.lua_pushboolean(l, text == "true" ? 1 : 0); break;
            case FieldType.String: LuaStack.PushString(l, text); break;
            case FieldType.Bytes: LuaStack.PushBytes(l, Unescape(text)); break;
            case FieldType.Enum:
                var value = state.EnumOf(field)?.ValueOf(text);
                if (state.Options.EnumAsName || value is null) LuaStack.PushString(l, text);
                else LuaNative.lua_pushinteger(l, value.Value);
                break;
            case FieldType.Uint64 or FieldType.Fixed64: LuaNative.lua_pushinteger(l, (long)ulong.Parse(text, CultureInfo.InvariantCulture)); break;
            default: LuaNative.lua_pushinteger(l, long.Parse(text, CultureInfo.InvariantCulture)); break;
        }
    }

    /// <summary>A bytes default as protoc writes it: C escapes (\n, \", \\, octal \NNN, hex \xHH).</summary>
    private static byte[] Unescape(string text)
    {
        var bytes = new List<byte>(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] != '\\' || i + 1 >= text.Length)
            {
                bytes.AddRange(Encoding.UTF8.GetBytes(text[i].ToString()));
                continue;
            }
            var c = text[++i];
            if (c is >= '0' and <= '7')
            {
                var value = 0;
                for (var digits = 0; digits < 3 && i < text.Length && text[i] is >= '0' and <= '7'; digits++, i++) value = value * 8 + (text[i] - '0');
                i--;
                bytes.Add((byte)value);
            }
            else if (c == 'x')
            {
                var value = 0;
                for (var digits = 0; digits < 2 && i + 1 < text.Length && HexDigit.Value(text[i + 1]) >= 0; digits++) value = value * 16 + HexDigit.Value(text[++i]);
                bytes.Add((byte)value);
            }
            else bytes.Add(c switch { 'n' => (byte)'\n', 'r' => (byte)'\r', 't' => (byte)'\t', 'a' => 7, 'b' => 8, 'f' => 12, 'v' => 11, _ => (byte)c });
        }
        return bytes.ToArray();
    }
}
