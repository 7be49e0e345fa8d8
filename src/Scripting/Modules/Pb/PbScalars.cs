using System.Runtime.CompilerServices;
using System.Globalization;
using GameHost.Scripting.Interop;

namespace GameHost.Scripting.Modules.Pb;

/// <summary>Conversions of scalar values between Lua and the wire, as the library makes them.</summary>
internal static unsafe class PbScalars
{
    /// <summary>
    /// An integer field's value: a Lua integer, a float with an integral value, a numeric string, or a
    /// "#"-prefixed decimal or hexadecimal string (for 64-bit values beyond what a Lua number says).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static long ToInteger(IntPtr l, int index, PbField field)
    {
        var type = LuaNative.lua_type(l, index);
        if (type == LuaNative.TypeNumber)
        {
            if (LuaNative.lua_isinteger(l, index) != 0) return LuaNative.lua_tointegerx(l, index, null);
            var number = LuaNative.lua_tonumberx(l, index, null);
            if (number == Math.Floor(number) && number >= -9.2233720368547758e18 && number < 9.2233720368547758e18) return (long)number;
            throw NumberExpected(l, index, field);
        }
        if (type == LuaNative.TypeString)
        {
            var text = LuaStack.StringSpan(l, index);
            if (text.Length > 1 && text[0] == (byte)'#' && TryParseTagged(text[1..], out var tagged)) return tagged;
            int isInteger;
            var value = LuaNative.lua_tointegerx(l, index, &isInteger);
            if (isInteger != 0) return value;
        }
        throw NumberExpected(l, index, field);
    }

    private static ModuleException NumberExpected(IntPtr l, int index, PbField field) =>
        new($"number/'#number' expected for field '{field.Name}', got {LuaStack.ArgumentTypeName(l, index)}");

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static double ToNumber(IntPtr l, int index, PbField field)
    {
        if (LuaNative.lua_type(l, index) == LuaNative.TypeString && LuaStack.StringSpan(l, index) is [(byte)'#', ..])
            return ToInteger(l, index, field);
        int isNumber;
        var value = LuaNative.lua_tonumberx(l, index, &isNumber);
        if (isNumber != 0) return value;
        throw NumberExpected(l, index, field);
    }

    /// <summary>Parses "123", "-123", "0x7b" or "-0x7b" (the text after "#"), wrapping to 64 bits.</summary>
    private static bool TryParseTagged(ReadOnlySpan<byte> text, out long value)
    {
        var negative = text[0] == (byte)'-';
        if (negative) text = text[1..];
        bool ok;
        ulong magnitude;
        if (text.Length > 2 && text[0] == (byte)'0' && (text[1] | 0x20) == 'x')
            ok = ulong.TryParse(text[2..], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out magnitude);
        else
            ok = ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out magnitude);
        value = negative ? -(long)magnitude : (long)magnitude;
        return ok;
    }

    /// <summary>Pushes a 64-bit value: an integer, or under the string options a "#"-prefixed text when it needs more than 32 bits.</summary>
    public static void PushInt64(IntPtr l, long value, bool signed, Int64Mode mode)
    {
        var fits = signed ? value is >= int.MinValue and <= int.MaxValue : (ulong)value <= uint.MaxValue;
        if (mode == Int64Mode.Number || fits)
        {
            LuaNative.lua_pushinteger(l, value);
            return;
        }
        var negative = signed && value < 0;
        var magnitude = negative ? (ulong)-value : (ulong)value;
        var digits = mode == Int64Mode.HexString
            ? "0x" + magnitude.ToString("x", CultureInfo.InvariantCulture)
            : magnitude.ToString(CultureInfo.InvariantCulture);
        LuaStack.PushString(l, (negative ? "#-" : "#") + digits);
    }
}
