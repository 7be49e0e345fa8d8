/*
 * Turns a Lua table into protobuf wire bytes by walking the message type's fields rather than the
 * table's keys, so a key that names no field is ignored. Encode guards the writer and EncodeTable
 * prepares the stack; WriteMessage then fetches each field's value and passes it to WriteMap,
 * WritePacked or WriteValue, which ends in WriteScalar or goes back to WriteMessage for a nested
 * table. One writer collects all the bytes. Stack indexes must be absolute, since values are
 * pushed above them while they are in use.
 */
using System.Runtime.CompilerServices;
using GameHost.Scripting.Interop;
using FieldType = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;

namespace GameHost.Scripting.Modules.Pb;

/// <summary>pb.encode: a Lua table to the wire format of a loaded message type, fields in number order.</summary>
internal sealed class PbEncoder(PbState state)
{
    private const int StackLevels = 16;

    private readonly PbWriter _writer = new();

    /// <summary>
    /// True while _writer holds a half-built message; a second call on the same writer would reset
    /// it and destroy those bytes.
    /// </summary>
    private bool _busy;

    /// <summary>
    /// Encodes the table at <paramref name="table"/> and pushes the bytes. A call made while one is
    /// running (from a finalizer that a Lua allocation ran) gets an encoder of its own.
    /// </summary>
    public void Encode(IntPtr l, int table, PbMessageType type)
    {
        if (_busy)
        {
            new PbEncoder(state).Encode(l, table, type);
            return;
        }
        _busy = true;
        // A bad value leaves by exception, so the flag is cleared in finally; otherwise each later
        // call would build a new encoder.
        try
        {
            EncodeTable(l, table, type);
        }
        finally
        {
            _busy = false;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void EncodeTable(IntPtr l, int table, PbMessageType type)
    {
        _writer.Reset();
        LuaStack.EnsureStack(l, 1);
        state.PushNames(l);
        var names = LuaNative.lua_gettop(l);
        WriteMessage(l, table, names, type, 0);
        LuaNative.Pop(l, 1);
        LuaStack.PushBytes(l, _writer.Written);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WriteMessage(IntPtr l, int table, int names, PbMessageType type, int depth)
    {
        // A table that contains itself would recurse forever; the depth limit ends that with a
        // catchable ModuleException, and the stack check does so where the .NET stack runs short
        // earlier.
        if (depth >= PbState.MaxDepth || !RuntimeHelpers.TryEnsureSufficientExecutionStack())
            throw new ModuleException($"message nesting too deep (more than {PbState.MaxDepth} levels) in type '{type.FullName}'");
        // A level takes at most 4 slots: room for the next levels is made once every StackLevels.
        if (depth % StackLevels == 0) LuaStack.EnsureStack(l, 4 * StackLevels);
        foreach (var field in type.FieldsInNumberOrder)
        {
            state.PushName(l, names, field);
            // The raw get replaces the name on top with the value, so one pop per field is enough.
            // It bypasses __index, so defaults supplied by a metatable are not encoded, and nil
            // means the field is left out.
            var valueType = LuaNative.lua_rawget(l, table);
            var value = LuaNative.lua_gettop(l);
            if (valueType != LuaNative.TypeNil)
            {
                if (!field.IsRepeated) WriteValue(l, value, names, field, depth, field.HasImplicitPresence);
                else if (valueType != LuaNative.TypeTable) throw Expected(l, value, $"table expected at field '{field.Name}'");
                else if (field.IsMessage && state.MessageOf(field) is { IsMapEntry: true } entry) WriteMap(l, value, names, field, entry, depth);
                else if (field.IsPacked) WritePacked(l, value, field);
                else
                {
                    var count = (long)LuaNative.lua_rawlen(l, value);
                    // Zeros are written here, since leaving one out would shorten the list: {0, 5,
                    // 0} must stay three elements.
                    for (long i = 1; i <= count; i++)
                    {
                        LuaNative.lua_rawgeti(l, value, i);
                        WriteValue(l, value + 1, names, field, depth, skipDefault: false);
                        LuaNative.Pop(l, 1);
                    }
                }
            }
            LuaNative.Pop(l, 1);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WriteMap(IntPtr l, int map, int names, PbField field, PbMessageType entry, int depth)
    {
        var keyField = entry.FieldByNumber(1) ?? throw new ModuleException($"map entry '{entry.FullName}' has no key");
        var valueField = entry.FieldByNumber(2) ?? throw new ModuleException($"map entry '{entry.FullName}' has no value");
        LuaNative.lua_pushnil(l);
        while (LuaNative.lua_next(l, map) != 0)
        {
            var top = LuaNative.lua_gettop(l);
            _writer.WriteVarint(field.Tag);
            var mark = _writer.BeginLength();
            WriteValue(l, top - 1, names, keyField, depth + 1, skipDefault: false);
            // The entry is a level itself: for a map in a message at depth 3, the value is handled
            // at depth 4 and a message value is written at depth 5.
            WriteValue(l, top, names, valueField, depth + 1, skipDefault: false);
            _writer.EndLength(mark);
            // Only the value is popped; lua_next needs the key to find the next entry.
            LuaNative.Pop(l, 1);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WritePacked(IntPtr l, int list, PbField field)
    {
        var count = (long)LuaNative.lua_rawlen(l, list);
        // An empty list writes neither tag nor length. Otherwise one tag and length cover all
        // elements: field 4 as packed int32 with {1, 150} gives 22 03 01 96 01 in hex.
        if (count == 0) return;
        _writer.WriteVarint(field.Tag);
        var mark = _writer.BeginLength();
        for (long i = 1; i <= count; i++)
        {
            LuaNative.lua_rawgeti(l, list, i);
            WriteScalar(l, list + 1, field, withTag: false, skipDefault: false);
            LuaNative.Pop(l, 1);
        }
        _writer.EndLength(mark);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WriteValue(IntPtr l, int index, int names, PbField field, int depth, bool skipDefault)
    {
        if (!field.IsMessage)
        {
            WriteScalar(l, index, field, withTag: true, skipDefault && !state.Options.EncodeDefaultValues);
            return;
        }
        if (LuaNative.lua_type(l, index) != LuaNative.TypeTable) throw Expected(l, index, $"table expected at field '{field.Name}'");
        var type = state.MessageOf(field);
        _writer.WriteVarint(field.Tag);
        var mark = _writer.BeginLength();
        WriteMessage(l, index, names, type, depth + 1);
        _writer.EndLength(mark);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WriteScalar(IntPtr l, int index, PbField field, bool withTag, bool skipDefault)
    {
        var tag = field.ElementTag;
        switch (field.Type)
        {
            case FieldType.Double or FieldType.Float:
            {
                var number = PbScalars.ToNumber(l, index, field);
                // Comparing bits keeps -0.0, which equals 0 but has its sign bit set. The test is
                // on the double, so 1e-60 in a float field is still written, as 0.
                if (skipDefault && BitConverter.DoubleToInt64Bits(number) == 0) return;
                if (withTag) _writer.WriteVarint(tag);
                if (field.Type == FieldType.Double) _writer.WriteFixed64(BitConverter.DoubleToUInt64Bits(number));
                else _writer.WriteFixed32(BitConverter.SingleToUInt32Bits((float)number));
                return;
            }
            case FieldType.Bool:
            {
                var flag = LuaNative.lua_toboolean(l, index) != 0;
                if (skipDefault && !flag) return;
                if (withTag) _writer.WriteVarint(tag);
                _writer.WriteVarint(flag ? 1UL : 0UL);
                return;
            }
            case FieldType.String or FieldType.Bytes:
            {
                if (LuaNative.lua_type(l, index) != LuaNative.TypeString) throw Expected(l, index, $"string expected for field '{field.Name}'");
                var bytes = LuaStack.StringSpan(l, index);
                if (skipDefault && bytes.IsEmpty) return;
                if (withTag) _writer.WriteVarint(tag);
                _writer.WriteBytes(bytes);
                return;
            }
        }

        var value = field.IsEnum ? EnumValue(l, index, field) : PbScalars.ToInteger(l, index, field);
        if (skipDefault && value == 0) return;
        if (withTag) _writer.WriteVarint(tag);
        switch (field.Type)
        {
            // Sign extension to 64 bits makes a negative int32 take ten bytes, as the wire format
            // requires; -1 becomes nine FF bytes and 01. Uint32 below is not extended and takes at
            // most five.
            case FieldType.Int32 or FieldType.Enum: _writer.WriteVarint((ulong)(long)(int)value); break;
            case FieldType.Int64 or FieldType.Uint64: _writer.WriteVarint((ulong)value); break;
            case FieldType.Uint32: _writer.WriteVarint((uint)value); break;
            // ZigZag maps small negatives to small varints: 0, -1, 1, -2 become 0, 1, 2, 3.
            case FieldType.Sint32: _writer.WriteVarint((uint)(((int)value << 1) ^ ((int)value >> 31))); break;
            case FieldType.Sint64: _writer.WriteVarint((ulong)((value << 1) ^ (value >> 63))); break;
            case FieldType.Fixed32 or FieldType.Sfixed32: _writer.WriteFixed32((uint)value); break;
            case FieldType.Fixed64 or FieldType.Sfixed64: _writer.WriteFixed64((ulong)value); break;
            // A group field ends up here; its tag may already be in the writer, but the exception
            // discards the whole message.
            default: throw new ModuleException($"unsupported type '{field.TypeLabel}' for field '{field.Name}'");
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private long EnumValue(IntPtr l, int index, PbField field)
    {
        var type = LuaNative.lua_type(l, index);
        if (type is not (LuaNative.TypeString or LuaNative.TypeNumber)) throw Expected(l, index, $"number/string expected at enum field '{field.Name}'");
        // Numbers and strings starting with '#' go through as integers without asking whether the
        // enum has such a value; only names are looked up.
        if (type == LuaNative.TypeNumber || LuaStack.StringSpan(l, index) is [(byte)'#', ..])
            return PbScalars.ToInteger(l, index, field);
        var name = LuaStack.ReadString(l, index);
        var enumType = state.EnumOf(field) ?? throw new ModuleException($"type '{field.TypeName}' does not exists");
        return enumType.ValueOf(name) ?? throw new ModuleException($"can not encode unknown enum '{name}' at field '{field.Name}'");
    }

    private static ModuleException Expected(IntPtr l, int index, string expected) =>
        new($"{expected}, got {LuaStack.ArgumentTypeName(l, index)}");
}
