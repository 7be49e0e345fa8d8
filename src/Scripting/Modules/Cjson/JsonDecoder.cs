using System.Buffers;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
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

    /// <summary>The largest table size given in advance, from the size of the last container at the same depth.</summary>
    private const int MaxSizeHint = 64;

    /// <summary>Bytes that end the plain run of a string: its end or an escape.</summary>
    private static readonly SearchValues<byte> StringSpecial = SearchValues.Create("\"\\"u8);

    private byte* _text;
    private int end;
    private int _at;
    private byte[] _scratch = new byte[256];
    // Per open container: an array's count of items so far; an object's as its complement (negative).
    private long[] _open = new long[64];
    // Per depth: the item counts of the last array and object closed there (at most MaxSizeHint).
    private int[] _arraySizes = new int[64];
    private int[] _objectSizes = new int[64];

    private bool _busy;

    /// <summary>
    /// Decodes the argument. A call made while one is running (from a finalizer that a Lua allocation
    /// ran) gets a decoder of its own.
    /// </summary>
    public int Decode(KeraLua.Lua lua)
    {
        if (_busy) return new JsonDecoder(config).Decode(lua);
        _busy = true;
        try
        {
            return DecodeArgument(lua);
        }
        finally
        {
            _busy = false;
        }
    }

    private int DecodeArgument(KeraLua.Lua lua)
    {
        var l = lua.Handle;
        if (LuaNative.lua_gettop(l) != 1) throw Arguments.Error(l, 1, "expected 1 argument");
        var json = Arguments.CheckBytes(lua, 1);
        if (json.Length >= 2 && (json[0] == 0 || json[1] == 0))
            throw new ModuleException("JSON parser does not support UTF-16 or UTF-32");
        fixed (byte* start = json)
        {
            _text = start;
            // The document ends at a NUL, as a C string does; a string still open there is unfinished.
            var nul = json.IndexOf((byte)0);
            end = nul < 0 ? json.Length : nul;
            _at = 0;
            LuaStack.EnsureStack(l, 4);
            ParseDocument(l);
            SkipWhitespace();
            if (_at < end) throw Unexpected("the end", _at);
        }
        return 1;
    }

    /// <summary>
    /// Parses one value, nesting without recursion: each open container keeps its table (and, in an
    /// object, the key being filled) on the Lua stack and its count of items in <see cref="_open"/>.
    /// </summary>
    private void ParseDocument(IntPtr l)
    {
        var depth = 0;
        while (true)
        {
            var opened = ParseItem(l, depth + 1);
            if (opened != 0)
            {
                _open[depth++] = opened == (byte)'{' ? ~0L : 0;
                if (opened == (byte)'{') ParseKey(l);
                continue;
            }
            while (true)
            {
                if (depth == 0) return;
                var count = _open[depth - 1];
                bool more;
                if (count < 0)
                {
                    _open[depth - 1] = --count;
                    LuaNative.lua_rawset(l, -3);
                    more = NextItem((byte)'}', "comma or object end");
                    if (more) ParseKey(l);
                    else _objectSizes[depth - 1] = (int)Math.Min(~count, MaxSizeHint);
                }
                else
                {
                    _open[depth - 1] = ++count;
                    LuaNative.lua_rawseti(l, -2, count);
                    more = NextItem((byte)']', "comma or array end");
                    if (!more) _arraySizes[depth - 1] = (int)Math.Min(count, MaxSizeHint);
                }
                if (more) break;
                depth--;
            }
        }
    }

    /// <summary>
    /// Pushes the value at the cursor. For a container with items it returns its opening bracket, and
    /// the items follow; else 0.
    /// </summary>
    private byte ParseItem(IntPtr l, int depth)
    {
        const string expected = "value";
        SkipWhitespace();
        if (_at >= end) throw Unexpected(expected, _at);
        var first = _text[_at];
        switch (first)
        {
            case (byte)'{':
                return OpenContainer(l, depth, (byte)'}') ? first : (byte)0;
            case (byte)'[':
                return OpenContainer(l, depth, (byte)']') ? first : (byte)0;
            case (byte)'"':
                PushString(l, expected);
                return 0;
            case (byte)'t' when Literal("true"u8):
                LuaNative.lua_pushboolean(l, 1);
                return 0;
            case (byte)'f' when Literal("false"u8):
                LuaNative.lua_pushboolean(l, 0);
                return 0;
            case (byte)'n' when Literal("null"u8):
                LuaNative.lua_pushlightuserdata(l, IntPtr.Zero);
                return 0;
        }
        if (!StartsNumber(_at)) throw Unexpected(expected, _at);
        PushNumber(l, expected);
        return 0;
    }

    /// <summary>Pushes an object key and moves past its colon.</summary>
    private void ParseKey(IntPtr l)
    {
        SkipWhitespace();
        if (_at >= end || _text[_at] != (byte)'"') throw Unexpected("object key string", _at);
        PushString(l, "object key string");
        SkipWhitespace();
        if (_at >= end || _text[_at] != (byte)':') throw Unexpected("colon", _at);
        _at++;
    }

    /// <summary>
    /// Pushes a new table for the container at the cursor; false when it is empty (and consumed). A
    /// container with items gets room for as many as the last one of its kind at its depth had.
    /// </summary>
    private bool OpenContainer(IntPtr l, int depth, byte close)
    {
        EnterNesting(l, depth);
        _at++;
        SkipWhitespace();
        if (_at < end && _text[_at] == close)
        {
            LuaNative.lua_createtable(l, 0, 0);
            _at++;
            return false;
        }
        if (close == (byte)']') LuaNative.lua_createtable(l, _arraySizes[depth - 1], 0);
        else LuaNative.lua_createtable(l, 0, _objectSizes[depth - 1]);
        return true;
    }

    /// <summary>After an item: true at a comma, false at the closing bracket (both consumed).</summary>
    private bool NextItem(byte close, string expected)
    {
        SkipWhitespace();
        if (_at < end && (_text[_at] == (byte)',' || _text[_at] == close)) return _text[_at++] == (byte)',';
        throw Unexpected(expected, _at);
    }

    private void EnterNesting(IntPtr l, int depth)
    {
        if (depth > config.DecodeMaxDepth || LuaNative.lua_checkstack(l, 4) == 0)
            throw new ModuleException($"Found too many nested data structures ({depth}) at character {_at + 1}");
        if (depth <= _open.Length) return;
        Array.Resize(ref _open, _open.Length * 2);
        Array.Resize(ref _arraySizes, _open.Length);
        Array.Resize(ref _objectSizes, _open.Length);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void SkipWhitespace()
    {
        while (_at < end)
        {
            var c = _text[_at];
            if (c != ' ' && c != '\n' && c != '\r' && c != '\t') return;
            _at++;
        }
    }

    private bool Literal(ReadOnlySpan<byte> word)
    {
        if (!Remaining(_at).StartsWith(word)) return false;
        _at += word.Length;
        return true;
    }

    private ReadOnlySpan<byte> Remaining(int from) => new(_text + from, end - from);

    // Strings

    private void PushString(IntPtr l, string expected)
    {
        var start = _at + 1;
        var rest = Remaining(start);
        var special = rest.IndexOfAny(StringSpecial);
        if (special >= 0 && rest[special] == (byte)'"')
        {
            LuaStack.PushBytes(l, rest[..special]);
            _at = start + special + 1;
            return;
        }
        var failure = Unescape(start, out var length, out var after);
        if (failure.Found is not null) throw Scan(expected, failure.Found, failure.Position);
        LuaStack.PushBytes(l, _scratch.AsSpan(0, length));
        _at = after;
    }

    /// <summary>Per byte: what an escape with that letter stands for (0 for no single-byte escape).</summary>
    private static readonly byte[] SingleEscapes = JsonEscapes.ValuesByLetter();

    /// <summary>
    /// Copies the string body starting at <paramref name="start"/> into the scratch buffer, resolving
    /// escapes; <paramref name="after"/> is the position behind the closing quote. Plain bytes are
    /// copied 16 at a time; the quotes and backslashes among them are found at once by vector compares
    /// and taken in turn, each with the plain bytes before it.
    /// </summary>
    private ScanFailure Unescape(int start, out int length, out int after)
    {
        // A chunk's bytes may be copied again from any position in it, 16 bytes on.
        const int Chunk = 16, ChunkReach = 2 * Chunk;
        var quote = Vector128.Create((byte)'"');
        var backslash = Vector128.Create((byte)'\\');
        length = 0;
        after = start;
        var position = start;
        var escapes = SingleEscapes;
        while (true)
        {
            // No step reads less than it writes; a copy writes up to 16 bytes, a \\u escape up to 4.
            var room = Math.Min(_scratch.Length - length - Chunk, end - position);
            if (room <= 0 && position < end)
            {
                Array.Resize(ref _scratch, _scratch.Length * 2);
                continue;
            }
            fixed (byte* output = _scratch)
            {
                var o = output + length;
                var p = _text + position;
                var stop = p + room;
                var last = _text + end - 1;
                while (p < stop)
                {
                    if (stop - p >= ChunkReach)
                    {
                        var chunk = Vector128.Load(p);
                        chunk.Store(o);
                        var backslashes = Vector128.Equals(chunk, backslash).ExtractMostSignificantBits();
                        var specials = Vector128.Equals(chunk, quote).ExtractMostSignificantBits() | backslashes;
                        if (specials == 0)
                        {
                            p += Chunk;
                            o += Chunk;
                            continue;
                        }
                        var chunkStart = p;
                        while (true)
                        {
                            // The bytes from p to the next special are at o already.
                            var offset = BitOperations.TrailingZeroCount(specials);
                            o += chunkStart + offset - p;
                            p = chunkStart + offset;
                            if ((backslashes >> offset & 1) == 0 || !InlineEscape(ref p, ref o, last, escapes)) goto special;
                            var taken = (int)(p - chunkStart);
                            specials = taken < Chunk ? specials & ~0u << taken : 0;
                            if (specials == 0) break;
                            Vector128.Load(p).Store(o);
                        }
                        continue;
                    }
                    var c = *p;
                    if (c == (byte)'"' || c == (byte)'\\' && !InlineEscape(ref p, ref o, last, escapes)) break;
                    if (c == (byte)'\\') continue;
                    *o++ = c;
                    p++;
                }
                special:
                length = (int)(o - output);
                position = (int)(p - _text);
                if (p >= stop && position < end) continue;
            }
            if (position >= end) return new ScanFailure("unexpected end of string", end);
            if (_text[position] == (byte)'"')
            {
                after = position + 1;
                return default;
            }
            if (position + 1 >= end) return new ScanFailure("unexpected end of string", end);
            var failure = AppendUnicodeEscape(ref position, ref length);
            if (failure.Found is not null) return failure;
        }
    }

    /// <summary>
    /// Resolves the escape at <paramref name="p"/>: a one-letter one (reads 2 bytes, writes 1) or a
    /// \\u escape outside the surrogates (reads 6, writes at most 3). False for any other, which is
    /// left where it is.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool InlineEscape(ref byte* p, ref byte* o, byte* last, byte[] escapes)
    {
        var single = p < last ? escapes[p[1]] : (byte)0;
        if (single != 0)
        {
            *o++ = single;
            p += 2;
            return true;
        }
        var codePoint = last - p >= 5 && p[1] == (byte)'u' ? Hex4(p + 2) : -1;
        if (codePoint < 0 || codePoint is >= 0xD800 and <= 0xDFFF) return false;
        if (codePoint < 0x80) *o++ = (byte)codePoint;
        else if (codePoint < 0x800)
        {
            o[0] = (byte)(0xC0 | codePoint >> 6);
            o[1] = (byte)(0x80 | codePoint & 0x3F);
            o += 2;
        }
        else
        {
            o[0] = (byte)(0xE0 | codePoint >> 12);
            o[1] = (byte)(0x80 | codePoint >> 6 & 0x3F);
            o[2] = (byte)(0x80 | codePoint & 0x3F);
            o += 3;
        }
        p += 6;
        return true;
    }

    /// <summary>Decodes the \\u escape (or surrogate pair) at <paramref name="position"/> and moves past it.</summary>
    private ScanFailure AppendUnicodeEscape(ref int position, ref int length)
    {
        var backslash = position;
        if (_text[backslash + 1] != (byte)'u') return new ScanFailure("invalid escape code", backslash);
        var codePoint = ReadHex4(backslash + 2);
        var next = backslash + 6;
        if (codePoint is >= 0xDC00 and <= 0xDFFF) codePoint = -1;
        else if (codePoint is >= 0xD800 and <= 0xDBFF)
        {
            var low = next + 1 < end && _text[next] == (byte)'\\' && _text[next + 1] == (byte)'u' ? ReadHex4(next + 2) : -1;
            codePoint = low is >= 0xDC00 and <= 0xDFFF ? 0x10000 + ((codePoint - 0xD800) << 10) + (low - 0xDC00) : -1;
            next += 6;
        }
        if (codePoint < 0) return new ScanFailure("invalid unicode escape code", backslash);
        new Rune(codePoint).TryEncodeToUtf8(_scratch.AsSpan(length), out var written);
        length += written;
        position = next;
        return default;
    }

    /// <summary>Per byte: its value as a hexadecimal digit, or -1.</summary>
    private static readonly sbyte[] HexValues = Enumerable.Range(0, 256).Select(c => (sbyte)HexDigit.Value(c)).ToArray();

    /// <summary>The value of the 4 hexadecimal digits at <paramref name="at"/>; negative when one is not a digit.</summary>
    private static int Hex4(byte* at)
    {
        // A -1 sets every high bit, so the result stays negative.
        var values = HexValues;
        int first = values[at[0]], second = values[at[1]], third = values[at[2]], fourth = values[at[3]];
        return first << 12 | second << 8 | third << 4 | fourth;
    }

    private int ReadHex4(int position)
    {
        if (position + 4 > end) return -1;
        var value = 0;
        for (var i = 0; i < 4; i++)
        {
            var digit = HexDigit.Value(_text[position + i]);
            if (digit < 0) return -1;
            value = value * 16 + digit;
        }
        return value;
    }

    // Numbers

    /// <summary>
    /// Where a number token starts: a sign or digit, or, when invalid numbers are allowed, any text
    /// the library counts as an invalid number ('+', inf, nan).
    /// </summary>
    private bool StartsNumber(int position)
    {
        var c = _text[position];
        if (c == '-' || IsDigit(c)) return true;
        return config.DecodeInvalidNumbers && IsInvalidNumber(position);
    }

    /// <summary>
    /// A leading '+', hexadecimal, a leading zero before a digit, or inf/nan: numbers JSON does not
    /// allow, read (as C's strtod reads them) only with decode_invalid_numbers.
    /// </summary>
    private bool IsInvalidNumber(int position)
    {
        if (_text[position] == (byte)'+') return true;
        if (_text[position] == (byte)'-') position++;
        if (position >= end) return false;
        var c = _text[position];
        if (c == (byte)'0') return position + 1 < end && ((_text[position + 1] | 0x20) == 'x' || IsDigit(_text[position + 1]));
        if (c <= (byte)'9') return false;
        var rest = Remaining(position);
        return rest.Length >= 3 && ((rest[0] | 0x20) == 'i' && (rest[1] | 0x20) == 'n' && (rest[2] | 0x20) == 'f' ||
                                    (rest[0] | 0x20) == 'n' && (rest[1] | 0x20) == 'a' && (rest[2] | 0x20) == 'n');
    }

    /// <summary>The length of the number token at <paramref name="position"/>; 0 for an invalid number.</summary>
    private int ScanNumber(int position, out CNumberForm form)
    {
        form = default;
        if (!config.DecodeInvalidNumbers && IsInvalidNumber(position)) return 0;
        return CNumberText.Scan(Remaining(position), out form);
    }

    private void PushNumber(IntPtr l, string expected)
    {
        if (TryPushPlainNumber(l)) return;
        var start = _at;
        var length = ScanNumber(start, out var form);
        if (length == 0) throw Scan(expected, "invalid number", start);
        _at = start + length;
        var token = new ReadOnlySpan<byte>(_text + start, length);
        if (form == CNumberForm.Integer && TryInteger(token, out var integer)) LuaNative.lua_pushinteger(l, integer);
        else LuaNative.lua_pushnumber(l, CNumberText.ToDouble(token, form));
    }

    /// <summary>Powers of ten that a double holds exactly.</summary>
    private static readonly double[] ExactPowersOfTen = Enumerable.Range(0, 23).Select(e => Math.Pow(10, e)).ToArray();

    /// <summary>
    /// The common case in one pass: an optional '-', digits without a leading zero and an optional
    /// fraction, no exponent, at most 15 significant digits for a fraction (so one exact division
    /// gives the correctly rounded value, as <c>strtod</c> gives it) and 18 for an integer. False
    /// leaves anything else to the full scan.
    /// </summary>
    private bool TryPushPlainNumber(IntPtr l)
    {
        var p = _at;
        var negative = _text[p] == (byte)'-';
        if (negative) p++;
        var first = p;
        ulong mantissa = 0;
        while (p < end && IsDigit(_text[p])) mantissa = mantissa * 10 + (uint)(_text[p++] - '0');
        var whole = p - first;
        if (whole == 0 || whole > MaxExactDigits || whole > 1 && _text[first] == (byte)'0') return false;
        var fraction = 0;
        var isFloat = p < end && _text[p] == (byte)'.';
        if (isFloat)
        {
            var fractionStart = ++p;
            while (p < end && IsDigit(_text[p]) && p - fractionStart < 16) mantissa = mantissa * 10 + (uint)(_text[p++] - '0');
            fraction = p - fractionStart;
            if (whole + fraction > 15) return false;
        }
        if (p < end && (IsDigit(_text[p]) || (_text[p] | 0x20) is (byte)'e' or (byte)'x' || _text[p] == (byte)'.')) return false;
        _at = p;
        if (!isFloat && !(negative && mantissa == 0)) LuaNative.lua_pushinteger(l, negative ? -(long)mantissa : (long)mantissa);
        else
        {
            var value = mantissa / ExactPowersOfTen[fraction];
            LuaNative.lua_pushnumber(l, negative ? -value : value);
        }
        return true;
    }

    /// <summary>Decimal digits with an optional sign as a Lua integer, when they fit 64 bits and are not -0.</summary>
    private static bool TryInteger(ReadOnlySpan<byte> token, out long value)
    {
        var negative = token[0] == (byte)'-';
        var digits = token[0] is (byte)'+' or (byte)'-' ? token[1..] : token;
        if (negative && IsZero(digits))
        {
            value = 0;
            return false;
        }
        if (digits.Length > MaxExactDigits)
            return long.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
        long magnitude = 0;
        foreach (var digit in digits) magnitude = magnitude * 10 + (digit - '0');
        value = negative ? -magnitude : magnitude;
        return true;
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
        switch (_text[position])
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

    private (string, int) DescribeNumber(int position) =>
        (ScanNumber(position, out _) > 0 ? "T_NUMBER" : "invalid number", position);
}
