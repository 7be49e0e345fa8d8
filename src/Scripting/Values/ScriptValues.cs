/*
 * Converts single values between the Lua stack and .NET, with separate steps for testing, reading
 * and pushing. PlainConversions pairs a check with its read: the check decides whether the Lua
 * value fits the .NET type, and the read then converts without reporting a misfit. Numeric checks
 * are stricter than Lua's own coercions, so a string such as "10" does not pass as a number.
 * Objects without a Lua counterpart travel as userdata through env.Objects, and script functions
 * become delegates through ScriptCallables. ToAny and PushAny choose by the value's own type
 * instead of a requested one.
 */
using GameHost.Scripting.Interop;
using static GameHost.Scripting.Interop.LuaNative;

namespace GameHost.Scripting.Values;

/// <summary>
/// The checks, reads and pushes that convert between Lua values and .NET values. Checks never
/// change the stack; reads assume their check passed. None of them raises a Lua error.
/// </summary>
internal static unsafe class ScriptValues
{
    /// <summary>
    /// The type code for an index with no value lies below nil's, so an argument the script left
    /// out counts as nil.
    /// </summary>
    public static bool IsNil(IntPtr l, int index) => lua_type(l, index) <= TypeNil;

    public static bool IsBoolean(IntPtr l, int index) => lua_type(l, index) == TypeBoolean;

    public static bool IsNumber(IntPtr l, int index) => lua_type(l, index) == TypeNumber;

    public static bool IsIntegral(IntPtr l, int index, long min, long max) => TryIntegral(l, index, min, max, out _);

    /// <summary>The check of <see cref="IsIntegral"/> that also gives the value it read.</summary>
    public static bool TryIntegral(IntPtr l, int index, long min, long max, out long value)
    {
        value = 0;
        // Tested first because lua_tointegerx would also convert a numeric string.
        if (lua_type(l, index) != TypeNumber) return false;
        int isInteger;
        value = lua_tointegerx(l, index, &isInteger);
        // A float with a whole value passes, so 3.0 gives 3 while 3.5 fails. With int bounds
        // 3000000000 is refused, yet value still holds it, so callers must look at the result
        // first.
        return isInteger != 0 && value >= min && value <= max;
    }

    /// <summary>The check of <see cref="IsNumber"/> that also gives the value.</summary>
    public static bool TryNumber(IntPtr l, int index, out double value)
    {
        value = 0;
        if (lua_type(l, index) != TypeNumber) return false;
        // An integer is converted to double here, which rounds some values beyond 2^53.
        value = lua_tonumberx(l, index, null);
        return true;
    }

    public static bool IsStringOrNil(IntPtr l, int index)
    {
        var type = lua_type(l, index);
        // A number is refused although Lua itself would turn it into a string.
        return type == TypeString || type <= TypeNil;
    }

    public static bool IsTableOrNil(IntPtr l, int index)
    {
        var type = lua_type(l, index);
        return type == TypeTable || type <= TypeNil;
    }

    public static bool IsFunctionOrNil(IntPtr l, int index)
    {
        var type = lua_type(l, index);
        return type == TypeFunction || type <= TypeNil;
    }

    /// <summary>A script function, nil, or a native callable of the type that native code handed to the script before.</summary>
    public static bool IsCallableOrNil<T>(LuaEnv env, IntPtr l, int index) where T : Delegate =>
        IsFunctionOrNil(l, index) || IsInstance<T>(env, l, index);

    /// <summary>
    /// Used for object and byte arrays, whose reads cope with any value: ToAny and ToBytes give
    /// null where nothing fits.
    /// </summary>
    public static bool IsAny(IntPtr l, int index) => true;

    public static bool IsInstanceOrNil<T>(LuaEnv env, IntPtr l, int index) =>
        IsNil(l, index) || env.Objects.TryGet(l, index, out var value) && value is T;

    /// <summary>
    /// The pattern tests the runtime type, so derived objects and implementers of an interface T
    /// pass too.
    /// </summary>
    public static bool IsInstance<T>(LuaEnv env, IntPtr l, int index) =>
        env.Objects.TryGet(l, index, out var value) && value is T;

    public static bool ToBoolean(IntPtr l, int index) => lua_toboolean(l, index) != 0;

    public static long ToInt64(IntPtr l, int index) => lua_tointegerx(l, index, null);

    /// <summary>
    /// The cast relies on the int range that IsIntegral has already enforced.
    /// </summary>
    public static int ToInt32(IntPtr l, int index) => (int)lua_tointegerx(l, index, null);

    public static double ToDouble(IntPtr l, int index) => lua_tonumberx(l, index, null);

    public static string? ToStringOrNull(IntPtr l, int index) =>
        lua_type(l, index) == TypeString ? LuaStack.ReadString(l, index) : null;

    /// <summary>A Lua string gives a copy of its bytes; any other value gives no array.</summary>
    public static byte[]? ToBytes(IntPtr l, int index) =>
        lua_type(l, index) == TypeString ? LuaStack.ReadBytes(l, index) : null;

    /// <summary>
    /// Two reads of the same Lua table give two LuaTable objects, each built on its own call to
    /// env.Reference.
    /// </summary>
    public static LuaTable? ToTable(LuaEnv env, IntPtr l, int index) =>
        lua_type(l, index) == TypeTable ? new LuaTable(env, env.Reference(l, index)) : null;

    public static LuaFunction? ToFunction(LuaEnv env, IntPtr l, int index) =>
        lua_type(l, index) == TypeFunction ? new LuaFunction(env, env.Reference(l, index)) : null;

    /// <summary>
    /// A native delegate that went to the script as userdata comes back as the same delegate, with
    /// no wrapper around it. A script function gets a new delegate on each read, and nil gives
    /// null.
    /// </summary>
    public static T? ToDelegate<T>(LuaEnv env, IntPtr l, int index) where T : Delegate =>
        env.Objects.TryGet(l, index, out var value) && value is T native ? native
        : ToFunction(env, l, index) is { } function ? ScriptCallables.Create<T>(function) : null;

    /// <summary>
    /// The cast throws on a bridge object of another type, so IsInstance or IsInstanceOrNil must
    /// come first; a value that is no bridge object gives the default.
    /// </summary>
    public static T? ToInstance<T>(LuaEnv env, IntPtr l, int index) =>
        env.Objects.TryGet(l, index, out var value) ? (T?)value : default;

    /// <summary>The natural .NET value of any Lua value (a Lua integer as long, a float as double).</summary>
    public static object? ToAny(LuaEnv env, IntPtr l, int index)
    {
        switch (lua_type(l, index))
        {
            case TypeBoolean: return ToBoolean(l, index);
            // The cast to object keeps the two branches apart; without it the long would be
            // widened to double. So 3 gives a long and 3.0 a double.
            case TypeNumber: return lua_isinteger(l, index) != 0 ? ToInt64(l, index) : (object)ToDouble(l, index);
            case TypeString: return LuaStack.ReadString(l, index);
            case TypeTable: return ToTable(env, l, index);
            case TypeFunction: return ToFunction(env, l, index);
            case TypeUserData: return env.Objects.TryGet(l, index, out var value) ? value : null;
            // Nil, an absent value and a Lua thread all end here.
            default: return null;
        }
    }

    public static void PushBoolean(IntPtr l, bool value) => lua_pushboolean(l, value ? 1 : 0);

    public static void PushInteger(IntPtr l, long value) => lua_pushinteger(l, value);

    /// <summary>
    /// A float argument is widened on the way in, so 0.1f reaches the script as
    /// 0.10000000149011612.
    /// </summary>
    public static void PushNumber(IntPtr l, double value) => lua_pushnumber(l, value);

    /// <summary>
    /// Null becomes nil, which ToStringOrNull turns back into null.
    /// </summary>
    public static void PushString(IntPtr l, string? value)
    {
        if (value is null) lua_pushnil(l);
        else LuaStack.PushString(l, value);
    }

    public static void PushBytes(IntPtr l, byte[]? value)
    {
        if (value is null) lua_pushnil(l);
        else LuaStack.PushBytes(l, value);
    }

    /// <summary>Pushes any .NET value: primitives as Lua values, byte arrays as strings, other objects as userdata.</summary>
    public static void PushAny(LuaEnv env, IntPtr l, object? value)
    {
        switch (value)
        {
            case null: lua_pushnil(l); break;
            case string text: LuaStack.PushString(l, text); break;
            case bool flag: PushBoolean(l, flag); break;
            case int number: lua_pushinteger(l, number); break;
            case long number: lua_pushinteger(l, number); break;
            case float number: lua_pushnumber(l, number); break;
            case double number: lua_pushnumber(l, number); break;
            case byte[] bytes: LuaStack.PushBytes(l, bytes); break;
            case LuaHandle handle: handle.Push(env, l); break;
            // Scripts see the underlying number, so ToAny reads it back as a long and not as the
            // enum.
            case Enum enumeration: lua_pushinteger(l, Convert.ToInt64(enumeration)); break;
            // A char goes over as its code, so 'A' arrives as 65.
            case sbyte or byte or short or ushort or uint or char: lua_pushinteger(l, Convert.ToInt64(value)); break;
            // Values above long.MaxValue keep their bits and turn negative: ulong.MaxValue arrives
            // as -1.
            case ulong number: lua_pushinteger(l, unchecked((long)number)); break;
            // Lua has no decimal type, so digits beyond double precision are lost.
            case decimal number: lua_pushnumber(l, (double)number); break;
            // Delegates and structs land here too; a struct is boxed, and ObjectCache gives it a
            // new slot on each push.
            default: env.Objects.Push(l, value); break;
        }
    }
}
