/*
 * Lets scripts read and change one CjsonConfig through functions placed in a Lua table. Register
 * creates closures over the same config object, so a change made by one call is seen by whatever
 * else holds that object, such as a JsonDecoder, which reads its limits at the time of use. Each
 * function checks the argument count, reads and validates its arguments, stores what was given,
 * then pushes the current values and returns how many it pushed. Bad input throws before anything
 * is stored.
 */
using GameHost.Scripting.Interop;
using GameHost.Scripting.Values;
using KeraLua;

namespace GameHost.Scripting.Modules.Cjson;

/// <summary>
/// The configuration functions of a cjson instance. Each changes the settings its arguments give
/// (nil keeps a setting) and returns the settings in force afterwards.
/// </summary>
internal static class CjsonSettings
{
    public static void Register(Lua lua, int table, CjsonConfig config)
    {
        // The lambdas keep config alive and shared; passing another instance's config here would
        // tie the two instances' settings together.
        NativeFunctions.SetField(lua, table, "encode_sparse_array", l => EncodeSparseArray(l, config));
        NativeFunctions.SetField(lua, table, "encode_max_depth", l =>
            IntegerSetting(l, "encode_max_depth", 1, int.MaxValue, () => config.EncodeMaxDepth, v => config.EncodeMaxDepth = v));
        NativeFunctions.SetField(lua, table, "decode_max_depth", l =>
            IntegerSetting(l, "decode_max_depth", 1, int.MaxValue, () => config.DecodeMaxDepth, v => config.DecodeMaxDepth = v));
        NativeFunctions.SetField(lua, table, "encode_number_precision", l =>
            IntegerSetting(l, "encode_number_precision", 1, CjsonConfig.MaxPrecision, () => config.NumberPrecision, v => config.NumberPrecision = v));
        NativeFunctions.SetField(lua, table, "encode_keep_buffer", l =>
            BooleanSetting(l, "encode_keep_buffer", () => config.KeepBuffer, v => config.KeepBuffer = v));
        NativeFunctions.SetField(lua, table, "decode_invalid_numbers", l =>
            BooleanSetting(l, "decode_invalid_numbers", () => config.DecodeInvalidNumbers, v => config.DecodeInvalidNumbers = v));
        NativeFunctions.SetField(lua, table, "encode_invalid_numbers", l => EncodeInvalidNumbers(l, config));
    }

    /// <summary>
    /// All three arguments are validated before the first is stored, so a bad third one leaves the
    /// first two settings unchanged. From the defaults, (nil, 5, nil) changes only the ratio and
    /// returns false, 5, 10.
    /// </summary>
    private static int EncodeSparseArray(Lua lua, CjsonConfig config)
    {
        const string name = "encode_sparse_array";
        var l = lua.Handle;
        CheckArgumentCount(l, name, 3);
        var convert = ReadSwitch(lua, 1, name, allowNull: false);
        var ratio = ReadInteger(l, 2, name, 0, int.MaxValue);
        var safe = ReadInteger(l, 3, name, 0, int.MaxValue);
        if (convert is { } c) config.SparseConvert = c == CjsonSwitch.On;
        if (ratio is { } r) config.SparseRatio = r;
        if (safe is { } s) config.SparseSafe = s;
        LuaNative.lua_pushboolean(l, config.SparseConvert ? 1 : 0);
        LuaNative.lua_pushinteger(l, config.SparseRatio);
        LuaNative.lua_pushinteger(l, config.SparseSafe);
        return 3;
    }

    /// <summary>
    /// The set delegate runs before get, so the result is the new value, or the current one when
    /// the argument is nil. Both bounds are inclusive: a precision of 14 is stored, 15 throws and
    /// the old value stays.
    /// </summary>
    private static int IntegerSetting(Lua lua, string name, int min, int max, Func<int> get, Action<int> set)
    {
        var l = lua.Handle;
        CheckArgumentCount(l, name, 1);
        if (ReadInteger(l, 1, name, min, max) is { } value) set(value);
        LuaNative.lua_pushinteger(l, get());
        return 1;
    }

    private static int BooleanSetting(Lua lua, string name, Func<bool> get, Action<bool> set)
    {
        CheckArgumentCount(lua.Handle, name, 1);
        // With "null" disallowed, the value can only be On or Off, so comparing with On loses
        // nothing.
        if (ReadSwitch(lua, 1, name, allowNull: false) is { } value) set(value == CjsonSwitch.On);
        LuaNative.lua_pushboolean(lua.Handle, get() ? 1 : 0);
        return 1;
    }

    private static int EncodeInvalidNumbers(Lua lua, CjsonConfig config)
    {
        CheckArgumentCount(lua.Handle, "encode_invalid_numbers", 1);
        if (ReadSwitch(lua, 1, "encode_invalid_numbers", allowNull: true) is { } value) config.EncodeInvalidNumbers = value;
        // The third state has no boolean form and is returned as the text "null", which ReadSwitch
        // accepts here, so a script can save the result and pass it back later.
        if (config.EncodeInvalidNumbers == CjsonSwitch.Null) LuaStack.PushString(lua.Handle, "null");
        else LuaNative.lua_pushboolean(lua.Handle, config.EncodeInvalidNumbers == CjsonSwitch.On ? 1 : 0);
        return 1;
    }

    private static void CheckArgumentCount(IntPtr l, string name, int most)
    {
        // Reports the first surplus argument: with one allowed and three given, that is #2. An
        // explicit trailing nil counts too.
        if (LuaNative.lua_gettop(l) > most) throw Arguments.Error(l, most + 1, "found too many arguments");
    }

    /// <summary>true/false or "on"/"off" (and "null" where allowed); nil keeps the setting.</summary>
    private static CjsonSwitch? ReadSwitch(Lua lua, int argument, string name, bool allowNull)
    {
        var l = lua.Handle;
        var type = LuaNative.lua_type(l, argument);
        // lua_type gives -1 for an absent argument and 0 for nil, so this one test covers both.
        if (type <= LuaNative.TypeNil) return null;
        if (type == LuaNative.TypeBoolean)
            return LuaNative.lua_toboolean(l, argument) != 0 ? CjsonSwitch.On : CjsonSwitch.Off;
        // Numbers pass as text, so 1 ends as invalid option '1', while a table gets a type error.
        // The match is case-sensitive.
        var option = Arguments.CheckText(lua, argument);
        return option switch
        {
            "on" => CjsonSwitch.On,
            "off" => CjsonSwitch.Off,
            "null" when allowNull => CjsonSwitch.Null,
            _ => throw Arguments.Error(l, argument, $"invalid option '{option}'"),
        };
    }

    private static int? ReadInteger(IntPtr l, int argument, string name, int min, int max)
    {
        if (ScriptValues.IsNil(l, argument)) return null;
        var value = Arguments.CheckInteger(l, argument);
        // The range is checked on the 64-bit value, before the cast: 4294967297 is rejected here,
        // whereas narrowing it first would give 1.
        if (value < min || value > max)
            throw Arguments.Error(l, argument, $"expected integer between {min} and {max}");
        return (int)value;
    }
}
