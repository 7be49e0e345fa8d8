using System.Globalization;
using System.Text;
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
        if (PbState.PushEntry(l, state.DefaultsRef, type.FullNameBytes) == LuaApi.TypeTable) return;
        LuaApi.Pop(l, 1);
        LuaApi.CreateTable(l, 0, type.Fields.Length);
        foreach (var field in type.Fields)
        {
            if (field.IsRepeated || field.IsMessage) continue;
            if (field.DefaultText is { } text) PushExplicit(l, field, text);
            else if (field.HasImplicitPresence) PushZero(l, field);
            else continue;
            LuaApi.PushBytes(l, field.NameBytes);
            LuaApi.Rotate(l, -2, 1);
            LuaApi.RawSet(l, -3);
        }
        PbState.SetEntry(l, state.DefaultsRef, type.FullName, -1);
    }

    /// <summary>Before decoding: copies the defaults into the table, or makes them its metatable.</summary>
    public void Apply(IntPtr l, int table, PbMessageType type, DefaultsMode mode)
    {
        if (mode is DefaultsMode.None or DefaultsMode.Auto) return;
        Push(l, type);
        var defaults = LuaApi.GetTop(l);
        if (mode == DefaultsMode.Metatable)
        {
            LuaApi.PushBytes(l, IndexKey);
            LuaApi.PushValue(l, defaults);
            LuaApi.RawSet(l, defaults);
            LuaApi.SetMetatable(l, table);
            return;
        }
        LuaApi.PushNil(l);
        while (LuaApi.Next(l, defaults) != 0)
        {
            if (LuaApi.Type(l, -2) == LuaApi.TypeString && LuaApi.StringSpan(l, -2).SequenceEqual(IndexKey))
            {
                LuaApi.Pop(l, 1);
                continue;
            }
            LuaApi.PushValue(l, -2);
            LuaApi.Rotate(l, -2, 1);
            LuaApi.RawSet(l, table);
        }
        LuaApi.Pop(l, 1);
    }

    /// <summary>After decoding: empty lists and (one level of) empty messages for absent fields, when asked for.</summary>
    public void Complete(IntPtr l, int table, PbMessageType type)
    {
        var options = state.Options;
        if (!options.DecodeDefaultArray && !options.DecodeDefaultMessage) return;
        foreach (var field in type.Fields)
        {
            var wanted = field.IsRepeated ? options.DecodeDefaultArray : field.IsMessage && field.OneofName is null && options.DecodeDefaultMessage;
            if (!wanted) continue;
            LuaApi.PushBytes(l, field.NameBytes);
            if (LuaApi.RawGet(l, table) != LuaApi.TypeNil)
            {
                LuaApi.Pop(l, 1);
                continue;
            }
            LuaApi.Pop(l, 1);
            LuaApi.PushBytes(l, field.NameBytes);
            LuaApi.CreateTable(l, 0, 0);
            if (!field.IsRepeated)
            {
                var message = state.RequireMessage(field.TypeName);
                Apply(l, LuaApi.GetTop(l), message, options.DefaultsFor(message));
            }
            LuaApi.RawSet(l, table);
        }
    }

    /// <summary>Pushes the zero value of a scalar field (an enum's first value by name, under enum_as_name).</summary>
    public void PushZero(IntPtr l, PbField field)
    {
        switch (field.Type)
        {
            case FieldType.Double or FieldType.Float: LuaApi.PushNumber(l, 0); break;
            case FieldType.Bool: LuaApi.PushBoolean(l, 0); break;
            case FieldType.String or FieldType.Bytes: LuaApi.PushBytes(l, []); break;
            case FieldType.Enum when state.Options.EnumAsName && state.EnumOf(field)?.First is { } first: LuaApi.PushText(l, first); break;
            default: LuaApi.PushInteger(l, 0); break;
        }
    }

    private void PushExplicit(IntPtr l, PbField field, string text)
    {
        switch (field.Type)
        {
            case FieldType.Double or FieldType.Float:
                LuaApi.PushNumber(l, text switch
                {
                    "inf" => double.PositiveInfinity,
                    "-inf" => double.NegativeInfinity,
                    "nan" => double.NaN,
                    _ => double.Parse(text, CultureInfo.InvariantCulture),
                });
                break;
            case FieldType.Bool: LuaApi.PushBoolean(l, text == "true" ? 1 : 0); break;
            case FieldType.String: LuaApi.PushText(l, text); break;
            case FieldType.Bytes: LuaApi.PushBytes(l, Unescape(text)); break;
            case FieldType.Enum:
                var value = state.EnumOf(field)?.ValueOf(text);
                if (state.Options.EnumAsName || value is null) LuaApi.PushText(l, text);
                else LuaApi.PushInteger(l, value.Value);
                break;
            case FieldType.Uint64 or FieldType.Fixed64: LuaApi.PushInteger(l, (long)ulong.Parse(text, CultureInfo.InvariantCulture)); break;
            default: LuaApi.PushInteger(l, long.Parse(text, CultureInfo.InvariantCulture)); break;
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
                for (var digits = 0; digits < 2 && i + 1 < text.Length && Uri.IsHexDigit(text[i + 1]); digits++) value = value * 16 + Convert.ToInt32(text[++i].ToString(), 16);
                bytes.Add((byte)value);
            }
            else bytes.Add(c switch { 'n' => (byte)'\n', 'r' => (byte)'\r', 't' => (byte)'\t', 'a' => 7, 'b' => 8, 'f' => 12, 'v' => 11, _ => (byte)c });
        }
        return bytes.ToArray();
    }
}
