using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using GameHost.Scripting.Interop;

namespace GameHost.Scripting.Modules.Cjson;

/// <summary>
/// cjson.decode: JSON text to Lua values. Error texts name what was expected, what was found (a token
/// name or a scan error) and the 1-based character where it was found, as the library's do.
/// Numbers written without fraction or exponent that fit in 64 bits become Lua integers.
/// </summary>
internal sealed unsafe class JsonDecoder(CjsonConfig config)
{
    /// <summary>Decimal digits that always fit a 64-bit integer; longer ones are checked by parsing.</summary>
    private const int MaxExactDigits = 18;

    private static readonly SearchValues<byte> StringSpecial = SearchValues.Create("\"\\"u8);

    private byte* text;
    private int end;
    private int at;
    private byte[] scratch = new byte[256];

    private bool busy;

    /// <summary>
    /// Decodes the argument. A call made while one is running (from a finalizer that a Lua allocation
    /// ran) gets a decoder of its own.
    /// </summary>
    public int Decode(KeraLua.Lua lua)
    {
        if (busy) return new JsonDecoder(config).Decode(lua);
        busy = true;
        try
        {
            return DecodeArgument(lua);
        }
        finally
        {
            busy = false;
        }
    }

    private int DecodeArgument(KeraLua.Lua lua)
    {
        var l = lua.Handle;
        if (LuaNative.lua_gettop(l) != 1) throw Arguments.Error(1, "decode", "expected 1 argument");
        var json = Arguments.CheckBytes(lua, 1, "decode");
        if (json.Length >= 2 && (json[0] == 0 || json[1] == 0))
            throw new ModuleException("JSON parser does not support UTF-16 or UTF-32");
        fixed (byte* start = json)
        {
            text = start;
            end = json.Length;
            at = 0;
            LuaStack.EnsureStack(l, 4);
            ParseValue(l, "value", 0);
            SkipWhitespace();
            if (at < end) throw Unexpected("the end", at);
        }
        return 1;
    }

    private void ParseValue(IntPtr l, string expected, int depth)
    {
        SkipWhitespace();
        if (at >= end) throw Unexpected(expected, at);
        switch (text[at])
        {
            case (byte)'{':
                ParseObject(l, depth + 1);
                return;
            case (byte)'[':
                ParseArray(l, depth + 1);
                return;
            case (byte)'"':
                PushString(l, expected);
                return;
            case (byte)'t' when Literal("true"u8):
                LuaNative.lua_pushboolean(l, 1);
                return;
            case (byte)'f' when Literal("false"u8):
                LuaNative.lua_pushboolean(l, 0);
                return;
            case (byte)'n' when Literal("null"u8):
                LuaNative.lua_pushlightuserdata(l, IntPtr.Zero);
                return;
        }
        if (!StartsNumber(at)) throw Unexpected(expected, at);
        PushNumber(l, expected);
    }

    private void ParseObject(IntPtr l, int depth)
    {
        if (!OpenContainer(l, depth, (byte)'}')) return;
        do
        {
            SkipWhitespace();
            if (at >= end || text[at] != (byte)'"') throw Unexpected("object key string", at);
            PushString(l, "object key string");
            SkipWhitespace();
            if (at >= end || text[at] != (byte)':') throw Unexpected("colon", at);
            at++;
            ParseValue(l, "value", depth);
            LuaNative.lua_rawset(l, -3);
        } while (NextItem((byte)'}', "comma or object end"));
    }

    private void ParseArray(IntPtr l, int depth)
    {
        if (!OpenContainer(l, depth, (byte)']')) return;
        long index = 0;
        do
        {
            ParseValue(l, "value", depth);
            LuaNative.lua_rawseti(l, -2, ++index);
        } while (NextItem((byte)']', "comma or array end"));
    }

    /// <summary>Pushes a new table for the container at the cursor; false when it is empty (and consumed).</summary>
    private bool OpenContainer(IntPtr l, int depth, byte close)
    {
        EnterNesting(l, depth);
        LuaNative.lua_createtable(l, 0, 0);
        at++;
        SkipWhitespace();
        if (at >= end || text[at] != close) return true;
        at++;
        return false;
    }

    /// <summary>After an item: true at a comma, false at the closing bracket (both consumed).</summary>
    private bool NextItem(byte close, string expected)
    {
        SkipWhitespace();
        if (at < end && (text[at] == (byte)',' || text[at] == close)) return text[at++] == (byte)',';
        throw Unexpected(expected, at);
    }

    private void EnterNesting(IntPtr l, int depth)
    {
        if (depth > config.DecodeMaxDepth || !RuntimeHelpers.TryEnsureSufficientExecutionStack() || LuaNative.lua_checkstack(l, 4) == 0)
            throw new ModuleException($"Found too many nested data structures ({depth}) at character {at + 1}");
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void SkipWhitespace()
    {
        while (at < end)
        {
            var c = text[at];
            if (c != ' ' && c != '\n' && c != '\r' && c != '\t') return;
            at++;
        }
    }

    private bool Literal(ReadOnlySpan<byte> word)
    {
        if (!Remaining(at).StartsWith(word)) return false;
        at += word.Length;
        return true;
    }

    private ReadOnlySpan<byte> Remaining(int from) => new(text + from, end - from);

    // Strings

    private void PushString(IntPtr l, string expected)
    {
        var start = at + 1;
        var rest = Remaining(start);
        var special = rest.IndexOfAny(StringSpecial);
        if (special >= 0 && rest[special] == (byte)'"')
        {
            LuaStack.PushBytes(l, rest[..special]);
            at = start + special + 1;
            return;
        }
        var failure = Unescape(start, out var length, out var after);
        if (failure.Found is not null) throw Scan(expected, failure.Found, failure.Position);
        LuaStack.PushBytes(l, scratch.AsSpan(0, length));
        at = after;
    }

    /// <summary>
    /// Copies the string body starting at <paramref name="start"/> into the scratch buffer, resolving
    /// escapes; <paramref name="after"/> is the position behind the closing quote.
    /// </summary>
    private ScanFailure Unescape(int start, out int length, out int after)
    {
        length = 0;
        after = start;
        var position = start;
        while (true)
        {
            var rest = Remaining(position);
            var special = rest.IndexOfAny(StringSpecial);
            if (special < 0) return new ScanFailure("unexpected end of string", end);
            Append(ref length, rest[..special]);
            position += special;
            if (text[position] == (byte)'"')
            {
                after = position + 1;
                return default;
            }
            var failure = AppendEscape(ref position, ref length);
            if (failure.Found is not null) return failure;
        }
    }

    /// <summary>Decodes the escape at <paramref name="position"/> and moves past it.</summary>
    private ScanFailure AppendEscape(ref int position, ref int length)
    {
        var backslash = position;
        if (backslash + 1 >= end) return new ScanFailure("unexpected end of string", end);
        byte single = text[backslash + 1] switch
        {
            (byte)'"' => (byte)'"',
            (byte)'\\' => (byte)'\\',
            (byte)'/' => (byte)'/',
            (byte)'b' => (byte)'\b',
            (byte)'f' => (byte)'\f',
            (byte)'n' => (byte)'\n',
            (byte)'r' => (byte)'\r',
            (byte)'t' => (byte)'\t',
            _ => 0,
        };
        if (single != 0)
        {
            Append(ref length, [single]);
            position = backslash + 2;
            return default;
        }
        if (text[backslash + 1] != (byte)'u') return new ScanFailure("invalid escape code", backslash);

        var codePoint = ReadHex4(backslash + 2);
        var next = backslash + 6;
        if (codePoint is >= 0xDC00 and <= 0xDFFF) codePoint = -1;
        else if (codePoint is >= 0xD800 and <= 0xDBFF)
        {
            var low = next + 1 < end && text[next] == (byte)'\\' && text[next + 1] == (byte)'u' ? ReadHex4(next + 2) : -1;
            codePoint = low is >= 0xDC00 and <= 0xDFFF ? 0x10000 + ((codePoint - 0xD800) << 10) + (low - 0xDC00) : -1;
            next += 6;
        }
        if (codePoint < 0) return new ScanFailure("invalid unicode escape code", backslash);
        Span<byte> utf8 = stackalloc byte[4];
        new Rune(codePoint).TryEncodeToUtf8(utf8, out var written);
        Append(ref length, utf8[..written]);
        position = next;
        return default;
    }

    private int ReadHex4(int position)
    {
        if (position + 4 > end) return -1;
        var value = 0;
        for (var i = 0; i < 4; i++)
        {
            var digit = HexDigit.Value(text[position + i]);
            if (digit < 0) return -1;
            value = value * 16 + digit;
        }
        return value;
    }

    private void Append(ref int length, ReadOnlySpan<byte> bytes)
    {
        if (scratch.Length - length < bytes.Length)
            Array.Resize(ref scratch, Math.Max(scratch.Length * 2, length + bytes.Length));
        bytes.CopyTo(scratch.AsSpan(length));
        length += bytes.Length;
    }

    // Numbers

    /// <summary>Where a number token may start: a sign or digit, or (when allowed) inf/nan.</summary>
    private bool StartsNumber(int position)
    {
        var c = text[position];
        if (c == '-' || (c >= '0' && c <= '9')) return true;
        return config.DecodeInvalidNumbers && IsNamedNumber(position);
    }

    private bool IsNamedNumber(int position) =>
        StartsWithIgnoreCase(position, "inf"u8) || StartsWithIgnoreCase(position, "nan"u8);

    private bool StartsWithIgnoreCase(int position, ReadOnlySpan<byte> word)
    {
        if (end - position < word.Length) return false;
        for (var i = 0; i < word.Length; i++)
            if ((text[position + i] | 0x20) != word[i]) return false;
        return true;
    }

    private void PushNumber(IntPtr l, string expected)
    {
        var start = at;
        var position = start;
        var negative = text[position] == (byte)'-';
        if (negative) position++;

        if (IsNonStandardNumber(position) && !config.DecodeInvalidNumbers)
            throw Scan(expected, "invalid number", start);

        if (IsNamedNumber(position))
        {
            var isNaN = (text[position] | 0x20) == 'n';
            position += 3;
            if (!isNaN && StartsWithIgnoreCase(position, "inity"u8)) position += 5;
            at = position;
            LuaNative.lua_pushnumber(l, isNaN ? double.NaN : negative ? double.NegativeInfinity : double.PositiveInfinity);
            return;
        }

        if (position + 2 < end && text[position] == (byte)'0' && (text[position + 1] | 0x20) == 'x' && HexDigit.Value(text[position + 2]) >= 0)
        {
            PushHex(l, position + 2, negative);
            return;
        }

        var digitsStart = position;
        long magnitude = 0;
        for (; position < end && IsDigit(text[position]); position++) magnitude = magnitude * 10 + (text[position] - '0');
        var integerDigits = position - digitsStart;
        var isInteger = true;
        if (position < end && text[position] == (byte)'.')
        {
            isInteger = false;
            position++;
            while (position < end && IsDigit(text[position])) position++;
        }
        if (position - digitsStart - (isInteger ? 0 : 1) == 0) throw Scan(expected, "invalid number", start);
        if (position < end && (text[position] | 0x20) == 'e')
        {
            var exponent = position + 1;
            if (exponent < end && (text[exponent] == '+' || text[exponent] == '-')) exponent++;
            if (exponent < end && IsDigit(text[exponent]))
            {
                isInteger = false;
                position = exponent;
                while (position < end && IsDigit(text[position])) position++;
            }
        }
        at = position;

        var token = new ReadOnlySpan<byte>(text + start, position - start);
        if (isInteger && integerDigits <= MaxExactDigits && !(negative && magnitude == 0))
        {
            LuaNative.lua_pushinteger(l, negative ? -magnitude : magnitude);
            return;
        }
        if (isInteger && !(negative && IsZero(token[1..])) &&
            long.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var integer))
        {
            LuaNative.lua_pushinteger(l, integer);
            return;
        }
        LuaNative.lua_pushnumber(l, double.Parse(token, NumberStyles.Float, CultureInfo.InvariantCulture));
    }

    private void PushHex(IntPtr l, int digits, bool negative)
    {
        double value = 0;
        var position = digits;
        for (int digit; position < end && (digit = HexDigit.Value(text[position])) >= 0; position++) value = value * 16 + digit;
        at = position;
        LuaNative.lua_pushnumber(l, negative ? -value : value);
    }

    /// <summary>Hexadecimal, a leading zero before a digit, or inf/nan: accepted only with decode_invalid_numbers.</summary>
    private bool IsNonStandardNumber(int position)
    {
        if (position + 1 < end && text[position] == (byte)'0')
        {
            var next = text[position + 1];
            if ((next | 0x20) == 'x' || IsDigit(next)) return true;
        }
        return IsNamedNumber(position);
    }

    private static bool IsDigit(byte c) => c >= '0' && c <= '9';

    private static bool IsZero(ReadOnlySpan<byte> digits) => digits.IndexOfAnyExcept((byte)'0') < 0;

    // Errors

    /// <summary>What a scan found instead of a valid token, and where; no text when the scan succeeded.</summary>
    private readonly record struct ScanFailure(string? Found, int Position);

    private static ModuleException Scan(string expected, string found, int position) =>
        new($"Expected {expected} but found {found} at character {position + 1}");

    private ModuleException Unexpected(string expected, int position)
    {
        var (found, reported) = DescribeToken(position);
        return Scan(expected, found, reported);
    }

    /// <summary>The library's name for the token at <paramref name="position"/>, or the scan error it gives.</summary>
    private (string Found, int Position) DescribeToken(int position)
    {
        if (position >= end) return ("T_END", position);
        switch (text[position])
        {
            case (byte)'{': return ("T_OBJ_BEGIN", position);
            case (byte)'}': return ("T_OBJ_END", position);
            case (byte)'[': return ("T_ARR_BEGIN", position);
            case (byte)']': return ("T_ARR_END", position);
            case (byte)':': return ("T_COLON", position);
            case (byte)',': return ("T_COMMA", position);
            case (byte)'"': return DescribeString(position);
        }
        var rest = Remaining(position);
        if (rest.StartsWith("true"u8) || rest.StartsWith("false"u8)) return ("T_BOOLEAN", position);
        if (rest.StartsWith("null"u8)) return ("T_NULL", position);
        if (StartsNumber(position)) return DescribeNumber(position);
        return ("invalid token", position);
    }

    private (string, int) DescribeString(int position)
    {
        var failure = Unescape(position + 1, out _, out _);
        return failure.Found is null ? ("T_STRING", position) : (failure.Found, failure.Position);
    }

    private (string, int) DescribeNumber(int position)
    {
        var negative = text[position] == (byte)'-';
        var first = negative ? position + 1 : position;
        if (IsNonStandardNumber(first) && !config.DecodeInvalidNumbers) return ("invalid number", position);
        var valid = first < end && (IsDigit(text[first]) || IsNamedNumber(first) ||
                                    (text[first] == (byte)'.' && first + 1 < end && IsDigit(text[first + 1])));
        return (valid ? "T_NUMBER" : "invalid number", position);
    }
}
