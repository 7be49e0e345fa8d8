/*
 * Exposes schema loading, encoding, decoding, defaults, hooks and options to Lua as functions on a
 * module table. PushModule creates one PbState per table and captures it in the closures, so two
 * instances share no types, options or hooks. Each function checks its Lua arguments, works
 * through the schema or the encoder, decoder and defaults objects, and returns the number of
 * results it leaves on top of the stack. Default tables and hooks live in Lua registry tables
 * keyed by full type name, so clearing a type has to touch both those tables and the schema.
 */
using System.Buffers;
using GameHost.Scripting.Interop;
using GameHost.Scripting.Values;
using GameHost.Scripting.Modules.Pb;
using KeraLua;

namespace GameHost.Scripting.Modules;

/// <summary>
/// The "pb" module: lua-protobuf's core API. Schemas are binary FileDescriptorSets (as protoc
/// writes them with --descriptor_set_out); messages convert between Lua tables and the wire format.
/// </summary>
public static class PbModule
{
    public const string Name = "pb";

    /// <summary>
    /// Leaves the new module table on the stack as the single result. When a warm-up is due it runs
    /// on a second, scratch instance, so the warm-up types never enter the schema that the script
    /// receives.
    /// </summary>
    public static int Open(Lua lua)
    {
        PushModule(lua);
        if (ModuleWarmUp.TakePb())
        {
            var scratch = PushModule(lua);
            try
            {
                PbWarmUp.Run(lua);
            }
            finally
            {
                // The scratch table is consumed by the warm-up, but its three registry references
                // stay until they are released, also when the warm-up throws.
                scratch.Release(lua);
            }
        }
        return 1;
    }

    /// <summary>Pushes the table of a new pb instance and gives its state.</summary>
    private static PbState PushModule(Lua lua)
    {
        var l = lua.Handle;
        LuaStack.EnsureStack(l, 4);
        // The encoder, decoder and defaults objects are built around this one state and reused by
        // each call on this instance.
        var state = new PbState(lua);
        var defaults = new PbDefaults(state);
        var encoder = new PbEncoder(state);
        var decoder = new PbDecoder(state, defaults);
        lua.CreateTable(0, 24);
        var table = lua.GetTop();
        NativeFunctions.SetField(lua, table, "load", x => Load(x, state));
        NativeFunctions.SetField(lua, table, "loadfile", x => LoadFile(x, state));
        NativeFunctions.SetField(lua, table, "clear", x => Clear(x, state));
        NativeFunctions.SetField(lua, table, "encode", x => Encode(x, state, encoder));
        NativeFunctions.SetField(lua, table, "decode", x => Decode(x, state, decoder));
        NativeFunctions.SetField(lua, table, "defaults", x => Defaults(x, state, defaults));
        NativeFunctions.SetField(lua, table, "hook", x => Hook(x, state));
        NativeFunctions.SetField(lua, table, "option", x => Option(x, state));
        PbIntrospection.Register(lua, table, state);
        PbHex.Register(lua, table);
        return state;
    }

    /// <summary>
    /// Returns true and the data length, or false and the offset where parsing stopped. Malformed
    /// data raises no Lua error and leaves the schema as it was, because parsing finishes before
    /// any type is registered.
    /// </summary>
    private static int Load(Lua lua, PbState state)
    {
        var data = PbState.CheckSlice(lua, 1).ToArray();
        return PushLoadResult(lua.Handle, state.Schema.Load(data));
    }

    private static int LoadFile(Lua lua, PbState state)
    {
        var path = Arguments.CheckText(lua, 1);
        byte[] data;
        try
        {
            // The listed failures to read come back as nil plus a message; other exceptions
            // propagate.
            data = File.ReadAllBytes(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException)
        {
            LuaNative.lua_pushnil(lua.Handle);
            LuaStack.PushString(lua.Handle, $"{path}: {error.Message}");
            return 2;
        }
        return PushLoadResult(lua.Handle, state.Schema.Load(data));
    }

    private static int PushLoadResult(IntPtr l, (bool Ok, long Offset) result)
    {
        LuaNative.lua_pushboolean(l, result.Ok ? 1 : 0);
        LuaNative.lua_pushinteger(l, result.Offset);
        return 2;
    }

    /// <summary>pb.clear(): every type; pb.clear(type): that type; pb.clear(type, name): one field or enum value of it.</summary>
    private static int Clear(Lua lua, PbState state)
    {
        var l = lua.Handle;
        // A second argument selects the removal of one field or enum value; argument 1 must then
        // name a type, since nil is refused by CheckTypeName.
        if (!ScriptValues.IsNil(l, 2))
        {
            var type = PbState.CheckTypeName(lua);
            state.Schema.RemoveField(type, PbState.CheckSliceText(lua, 2));
            // Drops the stored defaults table, which may still describe the removed field, but
            // keeps one that a script supplied. For an enum, Message gives null and nothing is
            // dropped.
            if (state.Schema.Message(type) is { DefaultsReplaced: false })
            {
                LuaNative.lua_pushnil(l);
                PbState.SetEntry(l, state.DefaultsRef, type, -1);
                LuaNative.Pop(l, 1);
            }
            return 0;
        }
        // Names is a live view of the list that Remove shrinks, so the loop needs a copy.
        var names = ScriptValues.IsNil(l, 1)
            ? state.Schema.Names.ToArray()
            : [PbState.CheckTypeName(lua)];
        // One nil serves all the calls: SetEntry turns -1 into an absolute index before it pushes
        // anything, and leaves the stack level as it found it.
        LuaNative.lua_pushnil(l);
        foreach (var name in names)
        {
            PbState.SetEntry(l, state.DefaultsRef, name, -1);
            PbState.SetEntry(l, state.HooksRef, name, -1);
            state.Schema.Remove(name);
        }
        LuaNative.Pop(l, 1);
        return 0;
    }

    private static int Encode(Lua lua, PbState state, PbEncoder encoder)
    {
        var l = lua.Handle;
        var type = state.CheckMessageArgument(lua);
        if (LuaNative.lua_type(l, 2) != LuaNative.TypeTable) throw Arguments.TypeError(l, 2, "table");
        try
        {
            encoder.Encode(l, 2, type);
        }
        catch (ModuleException error)
        {
            // Failures while encoding, such as a wrong value type or a message too large for the
            // buffer, are reported against the table argument.
            throw Arguments.Error(l, 2, error.Message);
        }
        return 1;
    }

    private static int Decode(Lua lua, PbState state, PbDecoder decoder)
    {
        var l = lua.Handle;
        var type = state.CheckMessageArgument(lua);
        // Nil data decodes like an empty message.
        var data = ScriptValues.IsNil(l, 2) ? [] : PbState.CheckSlice(lua, 2);
        var targetType = LuaNative.lua_type(l, 3);
        // A missing argument has type -1 and nil has type 0, so both pass and get a new table.
        if (targetType > LuaNative.TypeNil && targetType != LuaNative.TypeTable) throw Arguments.TypeError(l, 3, "table");
        // Pads or trims the stack so that slot 3 is the top; the branch below can then swap a nil
        // there for a new table.
        LuaNative.lua_settop(l, 3);
        if (targetType != LuaNative.TypeTable)
        {
            LuaNative.Pop(l, 1);
            LuaNative.lua_createtable(l, 0, 0);
        }
        // The rented array may be longer than asked for, so the real length is passed along with
        // it.
        var buffer = ArrayPool<byte>.Shared.Rent(data.Length);
        try
        {
            data.CopyTo(buffer);
            decoder.Decode(l, type, buffer, data.Length, callersTable: targetType == LuaNative.TypeTable);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
        return 1;
    }

    /// <summary>
    /// pb.defaults(type[, table or nil]) gets (or replaces, giving the old one) a type's defaults table;
    /// "*map" and "*array" ("*arr") stand for the metatables of decoded maps and lists.
    /// </summary>
    private static int Defaults(Lua lua, PbState state, PbDefaults defaults)
    {
        var l = lua.Handle;
        var listKey = PbDefaults.ListKey(PbState.CheckSliceText(lua, 1));
        // From here on, type is null exactly when the argument named a list metatable.
        var type = listKey is null ? state.Schema.Message(PbState.CheckTypeName(lua)) ?? throw PbState.TypeNotFound(lua) : null;
        // Counts arguments instead of testing for nil: pb.defaults("T") reads, while
        // pb.defaults("T", nil) clears the entry.
        if (LuaNative.lua_gettop(l) < 2)
        {
            if (type is null) defaults.PushListMetatable(l, listKey!);
            else defaults.Push(l, type);
            return 1;
        }
        var replacement = LuaNative.lua_type(l, 2);
        if (replacement != LuaNative.TypeNil && replacement != LuaNative.TypeTable) throw Arguments.TypeError(l, 2, "table");
        if (type is null)
        {
            // Reads the old metatable first, so that it can be returned after the replacement is
            // stored.
            LuaNative.lua_rawgeti(l, PbState.RegistryIndex, state.DefaultsRef);
            LuaStack.PushString(l, listKey!);
            LuaNative.lua_rawget(l, -2);
            LuaNative.Remove(l, -2);
            defaults.SetListMetatable(l, listKey!, 2);
            return 1;
        }
        // The previous entry, or nil if none was stored, stays on the stack beneath SetEntry's
        // work and becomes the result.
        PbState.PushEntry(l, state.DefaultsRef, type.FullNameBytes);
        PbState.SetEntry(l, state.DefaultsRef, type.FullName, 2);
        // Clear consults this flag when a field is removed, so that a script's own table survives.
        type.DefaultsReplaced = replacement == LuaNative.TypeTable;
        return 1;
    }

    /// <summary>pb.hook(type[, function or nil]): a message type's hook runs on each decoded message, an enum type's on each decoded value.</summary>
    private static int Hook(Lua lua, PbState state)
    {
        var l = lua.Handle;
        var (name, nameBytes) = (state.TypeArgument(lua) ?? throw PbState.TypeNotFound(lua)) switch
        {
            PbMessageType message => (message.FullName, message.FullNameBytes),
            var enumType => (((PbEnumType)enumType).FullName, ((PbEnumType)enumType).FullNameBytes),
        };
        PbState.PushEntry(l, state.HooksRef, nameBytes);
        // The old hook has just been pushed, so a height of 2 means only the type was given and
        // the call is a read. With an explicit nil the height is 3 and the hook is unset.
        if (LuaNative.lua_gettop(l) < 3) return 1;
        var hook = LuaNative.lua_type(l, 2);
        if (hook != LuaNative.TypeNil && hook != LuaNative.TypeFunction) throw Arguments.TypeError(l, 2, "function");
        PbState.SetEntry(l, state.HooksRef, name, 2);
        return 1;
    }

    private static int Option(Lua lua, PbState state)
    {
        var option = Arguments.CheckText(lua, 1);
        // Set returns false for a name it does not accept, which becomes an error on argument 1.
        if (!state.Options.Set(option)) throw Arguments.Error(lua.Handle, 1, $"invalid option '{option}'");
        return 0;
    }

}
