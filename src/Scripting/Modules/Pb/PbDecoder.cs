/*
 * Turns protobuf wire bytes into a Lua table in one forward pass over the data. Decode keeps a
 * running decode's fields from being reused, DecodeData places the field-name table and resets the
 * reader, and DecodeMessage loops over the tags, sending each known field to the singular or
 * repeated path and recursing through DecodeNested. Values travel on the Lua stack: a step that
 * reads a value leaves exactly one on top, perhaps swapped by a hook, and its caller stores it by
 * absolute table index. The reader's position is shared by all levels, so each level checks that
 * it stopped exactly at its own end.
 */
using System.Runtime.CompilerServices;
using GameHost.Scripting.Interop;
using FieldType = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;
using Google.Protobuf;

namespace GameHost.Scripting.Modules.Pb;

/// <summary>
/// pb.decode: wire data to a Lua table. Unknown fields are skipped; repeated scalars are read packed
/// or not; defaults and hooks follow the options. Malformed data is an error, never a partial table.
/// </summary>
internal sealed class PbDecoder(PbState state, PbDefaults defaults)
{
    /// <summary>The most items a new list or map table is given room for in advance.</summary>
    private const int MostSizeHint = 1 << 16;

    private const int StackLevels = 16;

    /// <summary>
    /// The position in here is the only cursor: nested messages, packed runs and map entries
    /// advance the same one, and none of them rewinds it.
    /// </summary>
    private readonly PbReader _input = new();
    /// <summary>
    /// Length of the whole input, not of the current message; NestedEnd measures length prefixes
    /// against it.
    /// </summary>
    private long _dataLength;
    /// <summary>
    /// Where the field last begun, at any depth, has its tag; reader errors are reported at this
    /// offset.
    /// </summary>
    private long _fieldOffset;
    /// <summary>
    /// Absolute stack index of the field-name table, valid only while DecodeData runs.
    /// </summary>
    private int _names;

    /// <summary>
    /// Set while this instance's reader and stack index belong to a running decode.
    /// </summary>
    private bool _busy;

    /// <summary>
    /// Decodes <paramref name="data"/> into the table on top of the stack; a table the caller gave
    /// (<paramref name="callersTable"/>) gets only what the data holds, no defaults. A call made while one is
    /// running (from a hook, or a finalizer that a Lua allocation ran) gets a decoder of its own.
    /// </summary>
    public void Decode(IntPtr l, PbMessageType type, byte[] data, int length, bool callersTable)
    {
        // Going on with this instance would reset the reader under the outer decode, which would
        // then resume at the wrong position in the wrong data.
        if (_busy)
        {
            new PbDecoder(state, defaults).Decode(l, type, data, length, callersTable);
            return;
        }
        _busy = true;
        try
        {
            DecodeData(l, type, data, length, callersTable);
        }
        finally
        {
            // Reset on failure too; otherwise one bad message would make each later call allocate
            // a decoder.
            _busy = false;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DecodeData(IntPtr l, PbMessageType type, byte[] data, int length, bool callersTable)
    {
        _input.Reset(data, length);
        _dataLength = length;
        _fieldOffset = 0;
        LuaStack.EnsureStack(l, 2);
        // The names table goes under the message table, because DecodeMessage expects its table on
        // top. With the message table at index 3, the names land at 4, the insert swaps the two,
        // and _names becomes 4 - 1 = 3.
        state.PushNames(l);
        LuaNative.Insert(l, -2);
        _names = LuaNative.lua_gettop(l) - 1;
        try
        {
            // The flag reaches only the outermost message: DecodeNested doesn't pass it on, so
            // messages inside a caller's table still get their defaults.
            DecodeMessage(l, type, length, 0, withDefaults: !callersTable);
        }
        catch (PbDataException error)
        {
            // Reader errors carry no field or type, so both are added here. A ModuleException from
            // Invalid or a hook is not caught and keeps its own text.
            throw new ModuleException($"invalid data for type '{type.FullName}' at offset {_fieldOffset}: {error.Message}");
        }
        LuaNative.Remove(l, _names);
    }

    /// <summary>Reads fields up to <paramref name="end"/> into the table on top of the stack (which a hook may replace).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DecodeMessage(IntPtr l, PbMessageType type, long end, int depth, bool withDefaults = true)
    {
        // Depth counts from 0, so the deepest level allowed is MaxDepth - 1. The second test
        // covers a call that starts with little thread stack left, since a stack overflow can't be
        // caught and would end the process.
        if (depth >= PbState.MaxDepth || !RuntimeHelpers.TryEnsureSufficientExecutionStack())
            throw Invalid(type, $"message nesting too deep (more than {PbState.MaxDepth} levels)");
        // A level takes at most 6 slots: room for the next levels is made once every StackLevels.
        if (depth % StackLevels == 0) LuaStack.EnsureStack(l, 6 * StackLevels);
        var table = LuaNative.lua_gettop(l);
        var mode = state.Options.DefaultsFor(type);
        // Zero values are filled in after reading unless a defaults table must be copied first.
        var fillZeros = mode == DefaultsMode.Copy && !type.HasExplicitDefaults && !type.DefaultsReplaced;
        // Must come before the loop: data read afterwards overwrites the copied defaults, not the
        // other way round.
        if (withDefaults && !fillZeros) defaults.Apply(l, table, type, mode);
        var fields = type.Fields.Length;
        var seen = fields <= 64 ? stackalloc bool[64] : new bool[fields];
        seen = seen[..fields];
        // The language leaves stackalloc memory undefined, and a stray true would make Complete
        // pass over a field the data lacks.
        seen.Clear();
        while (_input.Position < end)
        {
            _fieldOffset = _input.Position;
            var tag = _input.ReadTag();
            var field = type.FieldByNumber(WireFormat.GetTagFieldNumber(tag));
            // A field declared as a group is skipped like an unknown one, and isn't marked as
            // seen.
            if (field is null || field.Type == FieldType.Group)
            {
                _input.Skip(tag, end, depth);
                continue;
            }
            seen[field.Index] = true;
            var wireType = WireFormat.GetTagWireType(tag);
            if (field.IsRepeated) DecodeRepeated(l, table, field, tag, end, depth);
            else
            {
                CheckWireType(field, wireType, field.ElementWireType);
                DecodeSingular(l, table, type, field, depth);
            }
        }
        // Reads inside the loop aren't held to this message's end, so an overrun shows only here:
        // with end 10, a varint over bytes 9 and 10 leaves the position at 11.
        if (_input.Position != end) throw Invalid(type, "field runs past the end of the message");
        // && binds tighter than ||: a proto2 message gets empty lists only when the option asks
        // for them.
        var emptyLists = state.Options.DecodeDefaultArray || type.IsProto3 && mode != DefaultsMode.None;
        if (withDefaults) defaults.Complete(l, table, _names, type, seen, fillZeros, emptyLists);
        RunHook(l, type.FullNameBytes, type.FullName);
    }

    /// <summary>Pushes a message that the data leaves out, as defaults and hooks make it.</summary>
    private void PushAbsentMessage(IntPtr l, PbMessageType type)
    {
        // With the end set to the current position the loop reads nothing, so only the defaults
        // and the hook act. Starting at depth 0 is harmless as no field can nest further.
        LuaNative.lua_createtable(l, 0, 0);
        DecodeMessage(l, type, _input.Position, 0);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DecodeSingular(IntPtr l, int table, PbMessageType type, PbField field, int depth)
    {
        state.PushName(l, _names, field);
        if (field.IsMessage)
        {
            LuaNative.lua_pushvalue(l, -1);
            // A field that occurs again decodes into the table it already has. The raw read
            // ignores a defaults metatable, so a table reached through __index isn't mistaken for
            // the message's own.
            if (LuaNative.lua_rawget(l, table) != LuaNative.TypeTable)
            {
                LuaNative.Pop(l, 1);
                var message = state.MessageOf(field);
                LuaNative.lua_createtable(l, 0, message.Fields.Length);
            }
            DecodeNested(l, state.MessageOf(field), field, depth);
        }
        else PushScalar(l, field);
        LuaNative.lua_rawset(l, table);
        // The last oneof member in the data wins. With members a and b in oneof choice, data
        // holding a then b first sets a, then sets b, clears a and leaves choice = "b".
        if (field.OneofNameBytes is null) return;
        foreach (var other in type.OneofMembers(field))
        {
            if (other == field) continue;
            state.PushName(l, _names, other);
            LuaNative.lua_pushnil(l);
            LuaNative.lua_rawset(l, table);
        }
        LuaStack.PushBytes(l, field.OneofNameBytes);
        state.PushName(l, _names, field);
        LuaNative.lua_rawset(l, table);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DecodeRepeated(IntPtr l, int table, PbField field, uint tag, long end, int depth)
    {
        var wireType = WireFormat.GetTagWireType(tag);
        // The wire type decides, not the declaration, so packed and single items of one field may
        // mix and join one list in data order. IsPackable is tested as well because strings also
        // come length-delimited.
        if (field.IsPackable && wireType == WireFormat.WireType.LengthDelimited)
        {
            DecodePacked(l, table, field);
            return;
        }
        // Room is estimated only when the list is created; later items find it and append. A list
        // already in a caller's table is extended: after 2 items the next goes to index 3.
        var list = PushExistingList(l, table, field) ? LuaNative.lua_gettop(l) : CreateList(l, table, field, _input.CountRun(tag, end, MostSizeHint));
        if (field.IsMessage)
        {
            CheckWireType(field, wireType, WireFormat.WireType.LengthDelimited);
            var type = state.MessageOf(field);
            if (type.IsMapEntry) DecodeMapEntry(l, list, field, type, depth);
            else
            {
                LuaNative.lua_createtable(l, 0, type.Fields.Length);
                DecodeNested(l, type, field, depth);
                LuaNative.lua_rawseti(l, list, (long)LuaNative.lua_rawlen(l, list) + 1);
            }
        }
        else
        {
            CheckWireType(field, wireType, field.ElementWireType);
            PushScalar(l, field);
            LuaNative.lua_rawseti(l, list, (long)LuaNative.lua_rawlen(l, list) + 1);
        }
        LuaNative.Pop(l, 1);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DecodePacked(IntPtr l, int table, PbField field)
    {
        // A length of 0 still creates the list, empty. An element that crosses the end is caught
        // after the loop: fixed32 values in 6 bytes read up to offset 8, which is not 6.
        var end = NestedEnd(field);
        var list = PushExistingList(l, table, field) ? LuaNative.lua_gettop(l) : CreateList(l, table, field, _input.CountValues(end, field.ElementWireType));
        var count = (long)LuaNative.lua_rawlen(l, list);
        while (_input.Position < end)
        {
            PushScalar(l, field);
            LuaNative.lua_rawseti(l, list, ++count);
        }
        if (_input.Position != end) throw Invalid(field, "packed value runs past the end of the field");
        LuaNative.Pop(l, 1);
    }

    /// <summary>Pushes the field's list (or map) table when the message has one already; else pushes nothing.</summary>
    private bool PushExistingList(IntPtr l, int table, PbField field)
    {
        state.PushName(l, _names, field);
        if (LuaNative.lua_rawget(l, table) == LuaNative.TypeTable) return true;
        LuaNative.Pop(l, 1);
        return false;
    }

    /// <summary>Pushes a new list (or map) table with room for <paramref name="size"/> items, set as the field's; gives its index.</summary>
    private int CreateList(IntPtr l, int table, PbField field, int size)
    {
        defaults.PushList(l, field, size);
        state.PushName(l, _names, field);
        LuaNative.lua_pushvalue(l, -2);
        LuaNative.lua_rawset(l, table);
        return LuaNative.lua_gettop(l);
    }

    /// <summary>Reads one map entry and stores it; an absent key or value takes its zero value.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DecodeMapEntry(IntPtr l, int map, PbField mapField, PbMessageType entry, int depth)
    {
        var keyField = entry.FieldByNumber(1) ?? throw Invalid(entry, "map entry without key");
        var valueField = entry.FieldByNumber(2) ?? throw Invalid(entry, "map entry without value");
        var end = NestedEnd(mapField);
        // Two nil slots, key below value as lua_rawset wants them, let the parts come in either
        // order; a repeated part replaces the earlier one, and a slot still nil marks an absent
        // part.
        LuaNative.lua_pushnil(l);
        LuaNative.lua_pushnil(l);
        var key = LuaNative.lua_gettop(l) - 1;
        while (_input.Position < end)
        {
            _fieldOffset = _input.Position;
            var tag = _input.ReadTag();
            var part = WireFormat.GetTagFieldNumber(tag) switch { 1 => keyField, 2 => valueField, _ => null };
            if (part is null)
            {
                _input.Skip(tag, end, depth);
                continue;
            }
            CheckWireType(part, WireFormat.GetTagWireType(tag), part.ElementWireType);
            if (part.IsMessage)
            {
                var message = state.MessageOf(part);
                LuaNative.lua_createtable(l, 0, message.Fields.Length);
                // The entry counts as a message level of its own: in a message at depth 3, a map's
                // message value is decoded at depth 5.
                DecodeNested(l, message, part, depth + 1);
            }
            else PushScalar(l, part);
            LuaNative.Replace(l, part == keyField ? key : key + 1);
        }
        if (_input.Position != end) throw Invalid(entry, "field runs past the end of the message");
        // An absent key has to be replaced before storing, since Lua raises an error for a nil
        // key.
        if (LuaNative.lua_type(l, key) == LuaNative.TypeNil)
        {
            defaults.PushZero(l, keyField);
            LuaNative.Replace(l, key);
        }
        if (LuaNative.lua_type(l, key + 1) == LuaNative.TypeNil)
        {
            if (valueField.IsMessage) PushAbsentMessage(l, state.MessageOf(valueField));
            else defaults.PushZero(l, valueField);
            LuaNative.Replace(l, key + 1);
        }
        LuaNative.lua_rawset(l, map);
    }

    /// <summary>Reads a length-delimited message into the table on top of the stack.</summary>
    private void DecodeNested(IntPtr l, PbMessageType type, PbField field, int depth) =>
        DecodeMessage(l, type, NestedEnd(field), depth + 1);

    /// <summary>Reads a length prefix and returns where the part ends; refuses one that runs past the data.</summary>
    private long NestedEnd(PbField field)
    {
        var length = _input.ReadVarint();
        // Compared as unsigned before the cast, so a huge length can't turn negative. The bound is
        // the whole data: a part that passes only its parent's end is accepted here and refused by
        // the parent's end check.
        if (length > (ulong)_input.Remaining(_dataLength)) throw Invalid(field, $"length {length} runs past the end of the data");
        return _input.Position + (long)length;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PushScalar(IntPtr l, PbField field)
    {
        var int64 = state.Options.Int64;
        switch (field.Type)
        {
            case FieldType.Double: LuaNative.lua_pushnumber(l, BitConverter.UInt64BitsToDouble(_input.ReadFixed64())); break;
            case FieldType.Float: LuaNative.lua_pushnumber(l, BitConverter.UInt32BitsToSingle(_input.ReadFixed32())); break;
            // Negative int32 values are sent as 64-bit varints; keeping the low 32 bits turns
            // 0xFFFFFFFFFFFFFFFF back into -1.
            case FieldType.Int32: LuaNative.lua_pushinteger(l, (int)_input.ReadVarint()); break;
            case FieldType.Sint32: LuaNative.lua_pushinteger(l, ZigZag32((uint)_input.ReadVarint())); break;
            case FieldType.Sfixed32: LuaNative.lua_pushinteger(l, (int)_input.ReadFixed32()); break;
            case FieldType.Uint32: LuaNative.lua_pushinteger(l, (uint)_input.ReadVarint()); break;
            case FieldType.Fixed32: LuaNative.lua_pushinteger(l, _input.ReadFixed32()); break;
            case FieldType.Int64: PbScalars.PushInt64(l, (long)_input.ReadVarint(), signed: true, int64); break;
            case FieldType.Sint64: PbScalars.PushInt64(l, ZigZag64(_input.ReadVarint()), signed: true, int64); break;
            case FieldType.Sfixed64: PbScalars.PushInt64(l, (long)_input.ReadFixed64(), signed: true, int64); break;
            // The cast keeps the bits, so values from 2^63 up become negative longs; signed: false
            // tells PushInt64 to read them as unsigned.
            case FieldType.Uint64: PbScalars.PushInt64(l, (long)_input.ReadVarint(), signed: false, int64); break;
            case FieldType.Fixed64: PbScalars.PushInt64(l, (long)_input.ReadFixed64(), signed: false, int64); break;
            case FieldType.Bool: LuaNative.lua_pushboolean(l, _input.ReadVarint() != 0 ? 1 : 0); break;
            case FieldType.String or FieldType.Bytes:
                // The operand order matters: NestedEnd moves the position past the length prefix
                // before Position is read. The result fits an int, as it can't exceed the data's
                // int length.
                var length = NestedEnd(field) - _input.Position;
                LuaStack.PushBytes(l, _input.Take((int)length));
                break;
            case FieldType.Enum: PushEnum(l, field, (int)_input.ReadVarint()); break;
            default: throw Invalid(field, $"unsupported type '{field.TypeLabel}'");
        }
    }

    /// <summary>
    /// Undoes zigzag coding, where 0, 1, 2, 3 stand for 0, -1, 1, -2. For 3: 3 &gt;&gt; 1 is 1, the
    /// low bit gives the mask -1, and 1 ^ -1 is -2.
    /// </summary>
    private static int ZigZag32(uint value) => (int)(value >> 1) ^ -(int)(value & 1);

    /// <summary>
    /// Shifts while still unsigned, so the top bit isn't copied down: the largest ulong gives
    /// long.MaxValue ^ -1, which is long.MinValue.
    /// </summary>
    private static long ZigZag64(ulong value) => (long)(value >> 1) ^ -(long)(value & 1);

    /// <summary>
    /// A number without a name stays an integer even under EnumAsName, so a hook may be handed
    /// either form.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PushEnum(IntPtr l, PbField field, int value)
    {
        var enumType = state.EnumOf(field);
        var name = state.Options.EnumAsName ? enumType?.NameOf(value) : null;
        if (name is null) LuaNative.lua_pushinteger(l, value);
        else LuaStack.PushBytes(l, name);
        if (enumType is not null) RunHook(l, enumType.FullNameBytes, enumType.FullName);
    }

    /// <summary>With hooks enabled, passes the value on top to the type's hook and puts its result (unless nil) in its place.</summary>
    private void RunHook(IntPtr l, byte[] typeNameBytes, string typeName)
    {
        if (!state.Options.Hooks) return;
        if (PbState.PushEntry(l, state.HooksRef, typeNameBytes) != LuaNative.TypeFunction)
        {
            LuaNative.Pop(l, 1);
            return;
        }
        // The hook gets a copy, so the original is still there when it returns nil. Only nil keeps
        // it; false replaces the value.
        LuaNative.lua_pushvalue(l, -2);
        // The protected call turns the hook's Lua error into a status, which ends the whole decode
        // as a ModuleException naming the type.
        if (LuaNative.lua_pcallk(l, 1, 1, 0, IntPtr.Zero, IntPtr.Zero) != 0)
        {
            var message = LuaNative.lua_type(l, -1) == LuaNative.TypeString
                ? LuaStack.ReadString(l, -1)
                : "hook failed with a non-string error";
            throw new ModuleException($"hook of type '{typeName}' failed: {message}");
        }
        if (LuaNative.lua_type(l, -1) == LuaNative.TypeNil) LuaNative.Pop(l, 1);
        else LuaNative.Remove(l, -2);
    }

    /// <summary>
    /// Runs before the value is read, as the declared type alone picks the read: a varint taken as
    /// fixed32 would consume the wrong number of bytes.
    /// </summary>
    private void CheckWireType(PbField field, WireFormat.WireType actual, WireFormat.WireType expected)
    {
        if (actual != expected)
            throw Invalid(field, $"{WireName(expected)} expected for type '{field.TypeLabel}', got {WireName(actual)}");
    }

    private static string WireName(WireFormat.WireType wireType) => wireType switch
    {
        WireFormat.WireType.Varint => "varint",
        WireFormat.WireType.Fixed64 => "fixed64",
        WireFormat.WireType.LengthDelimited => "bytes",
        WireFormat.WireType.StartGroup => "group start",
        WireFormat.WireType.EndGroup => "group end",
        WireFormat.WireType.Fixed32 => "fixed32",
        _ => $"invalid wire type {(int)wireType}",
    };

    /// <summary>
    /// Returns the exception for the caller to throw, which also allows its use after ??. The
    /// offset is how far the reader has got, usually past the field's tag, unlike the field start
    /// that DecodeData reports.
    /// </summary>
    private ModuleException Invalid(object owner, string reason)
    {
        var what = owner switch
        {
            PbField field => $"field '{field.Name}'",
            PbMessageType type => $"type '{type.FullName}'",
            _ => "message",
        };
        return new ModuleException($"invalid data for {what} at offset {_input.Position}: {reason}");
    }
}
