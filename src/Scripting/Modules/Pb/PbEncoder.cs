using System.Runtime.CompilerServices;
using GameHost.Scripting.Interop;
using FieldType = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;
using Google.Protobuf;

namespace GameHost.Scripting.Modules.Pb;

/// <summary>pb.encode: a Lua table to the wire format of a loaded message type, fields in number order.</summary>
internal sealed class PbEncoder(PbState state)
{
    private readonly PbWriter writer = new();

    private bool busy;

    /// <summary>
    /// Encodes the table at <paramref name="table"/> and pushes the bytes. A call made while one is
    /// running (from a finalizer that a Lua allocation ran) gets an encoder of its own.
    /// </summary>
    public void Encode(IntPtr l, int table, PbMessageType type)
    {
        if (busy)
        {
            new PbEncoder(state).Encode(l, table, type);
            return;
        }
        busy = true;
        try
        {
            EncodeTable(l, table, type);
        }
        finally
        {
            busy = false;
        }
    }

    private void EncodeTable(IntPtr l, int table, PbMessageType type)
    {
        var output = writer.Begin(0);
        WriteMessage(l, table, type, output, 0);
        LuaStack.PushBytes(l, writer.End(0).Span);
    }

    private void WriteMessage(IntPtr l, int table, PbMessageType type, CodedOutputStream output, int depth)
    {
        if (depth >= PbState.MaxDepth || !RuntimeHelpers.TryEnsureSufficientExecutionStack())
            throw new ModuleException($"message nesting too deep (more than {PbState.MaxDepth} levels) in type '{type.FullName}'");
        LuaStack.EnsureStack(l, 4);
        foreach (var field in type.FieldsInNumberOrder)
        {
            LuaStack.PushBytes(l, field.NameBytes);
            var valueType = LuaNative.lua_rawget(l, table);
            var value = LuaNative.lua_gettop(l);
            if (valueType != LuaNative.TypeNil)
            {
                if (!field.IsRepeated) WriteValue(l, value, field, output, depth, field.HasImplicitPresence);
                else if (valueType != LuaNative.TypeTable) throw Expected(l, value, field, "table");
                else if (MapEntryOf(field) is { } entry) WriteMap(l, value, field, entry, output, depth);
                else if (field.IsPacked) WritePacked(l, value, field, output, depth);
                else
                {
                    var count = (long)LuaNative.lua_rawlen(l, value);
                    for (long i = 1; i <= count; i++)
                    {
                        LuaNative.lua_rawgeti(l, value, i);
                        WriteValue(l, value + 1, field, output, depth, skipDefault: false);
                        LuaNative.Pop(l, 1);
                    }
                }
            }
            LuaNative.Pop(l, 1);
        }
    }

    private PbMessageType? MapEntryOf(PbField field) =>
        field.IsMessage && state.RequireMessage(field.TypeName) is { IsMapEntry: true } entry ? entry : null;

    private void WriteMap(IntPtr l, int map, PbField field, PbMessageType entry, CodedOutputStream output, int depth)
    {
        var keyField = entry.FieldByNumber(1) ?? throw new ModuleException($"map entry '{entry.FullName}' has no key");
        var valueField = entry.FieldByNumber(2) ?? throw new ModuleException($"map entry '{entry.FullName}' has no value");
        LuaNative.lua_pushnil(l);
        while (LuaNative.lua_next(l, map) != 0)
        {
            var top = LuaNative.lua_gettop(l);
            var inner = writer.Begin(depth + 1);
            WriteValue(l, top - 1, keyField, inner, depth + 1, skipDefault: false);
            WriteValue(l, top, valueField, inner, depth + 1, skipDefault: false);
            output.WriteTag(field.Tag);
            output.WriteBytes(writer.End(depth + 1));
            LuaNative.Pop(l, 1);
        }
    }

    private void WritePacked(IntPtr l, int list, PbField field, CodedOutputStream output, int depth)
    {
        var count = (long)LuaNative.lua_rawlen(l, list);
        if (count == 0) return;
        var inner = writer.Begin(depth + 1);
        for (long i = 1; i <= count; i++)
        {
            LuaNative.lua_rawgeti(l, list, i);
            WriteScalar(l, list + 1, field, inner, withTag: false, skipDefault: false);
            LuaNative.Pop(l, 1);
        }
        output.WriteTag(field.Tag);
        output.WriteBytes(writer.End(depth + 1));
    }

    private void WriteValue(IntPtr l, int index, PbField field, CodedOutputStream output, int depth, bool skipDefault)
    {
        if (!field.IsMessage)
        {
            WriteScalar(l, index, field, output, withTag: true, skipDefault && !state.Options.EncodeDefaultValues);
            return;
        }
        if (LuaNative.lua_type(l, index) != LuaNative.TypeTable) throw Expected(l, index, field, "table");
        var type = state.RequireMessage(field.TypeName);
        var inner = writer.Begin(depth + 1);
        WriteMessage(l, index, type, inner, depth + 1);
        output.WriteTag(field.Tag);
        output.WriteBytes(writer.End(depth + 1));
    }

    private void WriteScalar(IntPtr l, int index, PbField field, CodedOutputStream output, bool withTag, bool skipDefault)
    {
        var tag = field.ElementTag;
        switch (field.Type)
        {
            case FieldType.Double or FieldType.Float:
            {
                var number = PbScalars.ToNumber(l, index, field);
                if (skipDefault && BitConverter.DoubleToInt64Bits(number) == 0) return;
                if (withTag) output.WriteTag(tag);
                if (field.Type == FieldType.Double) output.WriteDouble(number);
                else output.WriteFloat((float)number);
                return;
            }
            case FieldType.Bool:
            {
                var flag = LuaNative.lua_toboolean(l, index) != 0;
                if (skipDefault && !flag) return;
                if (withTag) output.WriteTag(tag);
                output.WriteBool(flag);
                return;
            }
            case FieldType.String or FieldType.Bytes:
            {
                if (LuaNative.lua_type(l, index) != LuaNative.TypeString) throw Expected(l, index, field, "string");
                var bytes = LuaStack.StringSpan(l, index);
                if (skipDefault && bytes.IsEmpty) return;
                if (withTag) output.WriteTag(tag);
                output.WriteBytes(writer.Wrap(bytes));
                return;
            }
        }

        var value = field.IsEnum ? EnumValue(l, index, field) : PbScalars.ToInteger(l, index, field);
        if (skipDefault && value == 0) return;
        if (withTag) output.WriteTag(tag);
        switch (field.Type)
        {
            case FieldType.Int32 or FieldType.Enum: output.WriteInt32((int)value); break;
            case FieldType.Int64: output.WriteInt64(value); break;
            case FieldType.Uint32: output.WriteUInt32((uint)value); break;
            case FieldType.Uint64: output.WriteUInt64((ulong)value); break;
            case FieldType.Sint32: output.WriteSInt32((int)value); break;
            case FieldType.Sint64: output.WriteSInt64(value); break;
            case FieldType.Fixed32: output.WriteFixed32((uint)value); break;
            case FieldType.Fixed64: output.WriteFixed64((ulong)value); break;
            case FieldType.Sfixed32: output.WriteSFixed32((int)value); break;
            case FieldType.Sfixed64: output.WriteSFixed64(value); break;
            default: throw new ModuleException($"unsupported type '{field.TypeLabel}' for field '{field.Name}'");
        }
    }

    private long EnumValue(IntPtr l, int index, PbField field)
    {
        if (LuaNative.lua_type(l, index) != LuaNative.TypeString) return PbScalars.ToInteger(l, index, field);
        var name = LuaStack.ReadString(l, index);
        var enumType = state.EnumOf(field) ?? throw new ModuleException($"type '{field.TypeName}' does not exists");
        return enumType.ValueOf(name) ?? throw new ModuleException($"can not encode unknown enum '{name}' at field '{field.Name}'");
    }

    private static ModuleException Expected(IntPtr l, int index, PbField field, string expected) =>
        new($"{expected} expected for field '{field.Name}', got {LuaStack.ArgumentTypeName(l, index)}");
}
