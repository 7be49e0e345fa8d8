/*
 * Converts between byte strings and hex text and cuts byte ranges for Lua. Register puts the three
 * functions into the module table; ToHex and Result both take their bytes from Range, while
 * FromHex reads its whole first argument.
 */
using System.Text;
using GameHost.Scripting.Interop;
using KeraLua;

namespace GameHost.Scripting.Modules.Pb;

/// <summary>pb.tohex, pb.fromhex and pb.result: byte-string helpers for inspecting wire data.</summary>
internal static class PbHex
{
    public static void Register(Lua lua, int table)
    {
        NativeFunctions.SetField(lua, table, "tohex", ToHex);
        NativeFunctions.SetField(lua, table, "fromhex", FromHex);
        NativeFunctions.SetField(lua, table, "result", Result);
    }

    /// <summary>Upper-case hex digit pairs separated by spaces, over the range i..j (as string.sub takes it).</summary>
    private static int ToHex(Lua lua)
    {
        var bytes = Range(lua);
        var text = new StringBuilder(bytes.Length * 3);
        foreach (var b in bytes)
        {
            if (text.Length > 0) text.Append(' ');
            text.Append(b.ToString("X2"));
        }
        LuaStack.PushString(lua.Handle, text.ToString());
        return 1;
    }

    /// <summary>Bytes from hex digits; any other character (such as a space) is skipped.</summary>
    private static int FromHex(Lua lua)
    {
        var text = PbState.CheckSlice(lua, 1);
        var bytes = new List<byte>(text.Length / 2);
        // The high digit waiting for its partner, or -1. Skipped characters don't reset it, so "4
        // A" gives the byte 4A; a digit left over at the end is dropped.
        var pending = -1;
        foreach (var c in text)
        {
            var digit = HexDigit.Value(c);
            if (digit < 0) continue;
            if (pending < 0) pending = digit;
            else
            {
                bytes.Add((byte)(pending * 16 + digit));
                pending = -1;
            }
        }
        LuaStack.PushBytes(lua.Handle, bytes.ToArray());
        return 1;
    }

    private static int Result(Lua lua)
    {
        LuaStack.PushBytes(lua.Handle, Range(lua));
        return 1;
    }

    /// <summary>
    /// Bounds are 1-based and inclusive, and negative ones count from the end: over 5 bytes, -3..-1
    /// becomes 3..5, which is Slice(2, 3). A first of 0 or too far below the start becomes 1, and a
    /// last past the end becomes the length.
    /// </summary>
    private static ReadOnlySpan<byte> Range(Lua lua)
    {
        var l = lua.Handle;
        var bytes = PbState.CheckSlice(lua, 1);
        long length = bytes.Length;
        var first = Arguments.OptInteger(l, 2, 1);
        var last = Arguments.OptInteger(l, 3, -1);
        if (first < 0) first = Math.Max(length + first + 1, 1);
        else if (first == 0) first = 1;
        if (last < 0) last = length + last + 1;
        else if (last > length) last = length;
        return first > last ? [] : bytes.Slice((int)first - 1, (int)(last - first + 1));
    }
}
