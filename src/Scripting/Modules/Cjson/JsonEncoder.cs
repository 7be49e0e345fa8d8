/*
 * Walks the one argument on the Lua stack, builds its JSON text in a reused native buffer and
 * pushes that text as a Lua string. Encode sets length to zero, WriteValue drives the walk through
 * nested tables, and the scalar, key, number and string writers append at length. Room has to be
 * reserved before bytes are stored, because they go through a raw pointer. The buffer, length and
 * cursors belong to the instance, so one encoder can't run two encodes at once. Unsupported input
 * ends in a ModuleException, possibly with items still on the Lua stack.
 */
using System.Buffers;
using System.Runtime.CompilerServices;
using GameHost.Scripting.Interop;

namespace GameHost.Scripting.Modules.Cjson;

/// <summary>cjson.encode: a Lua value to JSON text, with the library's rules for arrays and its error texts.</summary>
internal sealed unsafe class JsonEncoder(CjsonConfig config)
{
    private const int InitialCapacity = 4096;

    /// <summary>A buffer kept between calls gives back its memory above this size.</summary>
    private const int KeptCapacity = 1 << 20;

    /// <summary>Input taken at a time when a string is escaped, so room for its worst case (6 bytes each) stays small.</summary>
    private const int EscapeChunk = 4096;

    /// <summary>The <see cref="TableCursor.Count"/> of a table written as an object.</summary>
    private const long ObjectMark = -1;

    /// <summary>
    /// Must hold exactly the bytes with a nonzero entry in EscapeLetters. A byte listed here
    /// without a letter would give WriteEscaped a plain run of length 0, and its loop would not
    /// advance.
    /// </summary>
    private static readonly SearchValues<byte> NeedsEscape = SearchValues.Create(
        Enumerable.Range(0, 32).Select(c => (byte)c).Concat("\"\\/\x7f"u8.ToArray()).ToArray());

    /// <summary>Per byte: the letter of its short escape, 'u' for a \u00XX escape, 0 for none.</summary>
    private static readonly byte[] EscapeLetters = JsonEscapes.LettersByValue();

    private static readonly byte[] HexDigits = "0123456789abcdef"u8.ToArray();

    private readonly NativeBuffer buffer = new(InitialCapacity);
    /// <summary>
    /// Bytes of the buffer in use, and so the offset of the next write.
    /// </summary>
    private int length;
    /// <summary>
    /// Doubled when nesting goes deeper and kept at that size for later calls; entries from the
    /// current depth upward are stale.
    /// </summary>
    private TableCursor[] _open = new TableCursor[64];

    /// <summary>A table being written: its stack index, its array size (or <see cref="ObjectMark"/>) and the next item's number.</summary>
    private record struct TableCursor(int Index, long Count, long Next);

    public int Encode(KeraLua.Lua lua)
    {
        var l = lua.Handle;
        if (LuaNative.lua_gettop(l) != 1) throw Arguments.Error(l, 1, "expected 1 argument");
        length = 0;
        try
        {
            WriteValue(l, 1);
            LuaStack.PushBytes(l, new ReadOnlySpan<byte>(buffer.Start, length));
        }
        finally
        {
            // Runs after a failure too, so an aborted encode doesn't hold on to a large buffer.
            // The text has already been pushed by then, so the memory it was read from may go.
            if ((!config.KeepBuffer || buffer.Capacity > KeptCapacity) && buffer.Capacity != InitialCapacity) buffer.Resize(InitialCapacity);
        }
        return 1;
    }

    /// <summary>
    /// Writes the value at <paramref name="index"/>, nesting without recursion: each open table keeps
    /// its place in <see cref="_open"/>, and on the Lua stack the item being written (and, in an
    /// object, the key that <c>lua_next</c> goes on from).
    /// </summary>
    private void WriteValue(IntPtr l, int index)
    {
        if (LuaNative.lua_type(l, index) != LuaNative.TypeTable)
        {
            WriteScalar(l, index);
            return;
        }
        var depth = 0;
        OpenTable(l, index, ref depth);
        while (depth > 0)
        {
            // The reference is taken anew on each pass and not used after OpenTable, which may
            // replace the array; Next is therefore advanced before a nested table is opened.
            ref var table = ref _open[depth - 1];
            int item;
            if (table.Count == ObjectMark)
            {
                // lua_next takes the previous key off the stack and pushes the next key and value.
                // At the end it pushes nothing, which leaves the table itself on top, as
                // CloseTable expects.
                if (LuaNative.lua_next(l, table.Index) == 0)
                {
                    CloseTable(l, (byte)'}', ref depth);
                    continue;
                }
                item = LuaNative.lua_gettop(l);
                if (table.Next++ > 0) WriteByte((byte)',');
                WriteKey(l, item - 1);
                WriteByte((byte)':');
            }
            else
            {
                if (table.Next > table.Count)
                {
                    CloseTable(l, (byte)']', ref depth);
                    continue;
                }
                if (table.Next > 1) WriteByte((byte)',');
                // A hole in the array comes back as nil and is written as null: keys 1 and 3 alone
                // give three items, with null in the middle.
                LuaNative.lua_rawgeti(l, table.Index, table.Next++);
                item = LuaNative.lua_gettop(l);
            }
            // A nested table stays on the stack until CloseTable pops it. A scalar is popped here,
            // which in an object puts the key back on top for lua_next.
            if (LuaNative.lua_type(l, item) == LuaNative.TypeTable) OpenTable(l, item, ref depth);
            else
            {
                WriteScalar(l, item);
                LuaNative.Pop(l, 1);
            }
        }
    }

    /// <summary>
    /// Counts the new level before testing it, so the error names the level that was refused: with
    /// a maximum of 2, the third level fails with (3). The same limit ends the walk of a table that
    /// contains itself.
    /// </summary>
    private void OpenTable(IntPtr l, int index, ref int depth)
    {
        depth++;
        if (depth > config.EncodeMaxDepth || LuaNative.lua_checkstack(l, 3) == 0)
            throw new ModuleException($"Cannot serialise, excessive nesting ({depth})");
        if (depth > _open.Length) Array.Resize(ref _open, _open.Length * 2);
        // Both 0 and -1 lead to an object, so an empty table becomes {}.
        var arrayLength = ArrayLength(l, index);
        if (arrayLength > 0)
        {
            WriteByte((byte)'[');
            _open[depth - 1] = new TableCursor(index, arrayLength, 1);
            return;
        }
        WriteByte((byte)'{');
        // The nil is the start key for lua_next and stays on the stack below whatever the object
        // writes.
        LuaNative.lua_pushnil(l);
        _open[depth - 1] = new TableCursor(index, ObjectMark, 0);
    }

    /// <summary>Ends the innermost table; unless it was the argument itself, pops it, the item of the table around it.</summary>
    private void CloseTable(IntPtr l, byte close, ref int depth)
    {
        WriteByte(close);
        if (--depth > 0) LuaNative.Pop(l, 1);
    }

    private void WriteScalar(IntPtr l, int index)
    {
        switch (LuaNative.lua_type(l, index))
        {
            case LuaNative.TypeString:
                WriteString(LuaStack.StringSpan(l, index));
                break;
            case LuaNative.TypeNumber:
                WriteNumber(l, index);
                break;
            case LuaNative.TypeBoolean:
                WriteRaw(LuaNative.lua_toboolean(l, index) != 0 ? "true"u8 : "false"u8);
                break;
            case LuaNative.TypeNil:
                WriteRaw("null"u8);
                break;
            // The null pointer is what the module stores as its "null" field; a light userdata
            // with another address falls to the error below.
            case LuaNative.TypeLightUserData when LuaNative.lua_touserdata(l, index) == IntPtr.Zero:
                WriteRaw("null"u8);
                break;
            case var type:
                throw new ModuleException($"Cannot serialise {LuaNative.TypeName(type)}: type not supported");
        }
    }

    /// <summary>
    /// Formats a number key from its value instead of asking Lua for a string, which would convert
    /// the key in place and confuse the running lua_next.
    /// </summary>
    private void WriteKey(IntPtr l, int index)
    {
        switch (LuaNative.lua_type(l, index))
        {
            case LuaNative.TypeString:
                WriteString(LuaStack.StringSpan(l, index));
                break;
            case LuaNative.TypeNumber:
                WriteByte((byte)'"');
                WriteNumber(l, index);
                WriteByte((byte)'"');
                break;
            case var type:
                throw new ModuleException($"Cannot serialise {LuaNative.TypeName(type)}: table key must be a number or string");
        }
    }

    /// <summary>The array size when every key is a positive integer and the table is not excessively sparse (0 when empty); else -1.</summary>
    private long ArrayLength(IntPtr l, int index)
    {
        long max = 0, items = 0;
        LuaNative.lua_pushnil(l);
        while (LuaNative.lua_next(l, index) != 0)
        {
            // Lua stores a float key with a whole value as an integer, so 2.0 passes here, while
            // the string "2" does not.
            if (LuaNative.lua_isinteger(l, -2) == 0)
            {
                LuaNative.Pop(l, 2);
                return -1;
            }
            var key = LuaNative.lua_tointegerx(l, -2, null);
            // Drops the value but leaves the key, which lua_next needs; the early returns pop the
            // key as well, so the stack ends as it began.
            LuaNative.Pop(l, 1);
            if (key < 1)
            {
                LuaNative.Pop(l, 1);
                return -1;
            }
            if (key > max) max = key;
            items++;
        }
        // With SparseSafe 10 and SparseRatio 2, keys 1 and 100 give max 100 and items 2: 100
        // exceeds both 10 and 4, so the table is too sparse. A ratio of 0 turns the test off.
        if (config.SparseRatio > 0 && max > config.SparseSafe && max > items * config.SparseRatio)
        {
            if (config.SparseConvert) return -1;
            throw new ModuleException("Cannot serialise table: excessively sparse array");
        }
        return max;
    }

    private void WriteNumber(IntPtr l, int index)
    {
        // Makes Free at least MaxLength bytes long, which the formatter relies on.
        Reserve(JsonNumberFormat.MaxLength);
        if (LuaNative.lua_isinteger(l, index) != 0)
        {
            length += JsonNumberFormat.WriteInteger(LuaNative.lua_tointegerx(l, index, null), Free);
            return;
        }
        var value = LuaNative.lua_tonumberx(l, index, null);
        if (double.IsFinite(value))
        {
            length += JsonNumberFormat.WriteDouble(value, config.NumberPrecision, Free);
            return;
        }
        // NaN and the infinities have no JSON form, so the setting picks an error, null, or the
        // bare words nan, inf and -inf.
        switch (config.EncodeInvalidNumbers)
        {
            case CjsonSwitch.Off:
                throw new ModuleException("Cannot serialise number: must not be NaN or Inf");
            case CjsonSwitch.Null:
                WriteRaw("null"u8);
                break;
            default:
                WriteRaw(double.IsNaN(value) ? "nan"u8 : value > 0 ? "inf"u8 : "-inf"u8);
                break;
        }
    }

    private void WriteString(ReadOnlySpan<byte> text)
    {
        // Covers both quotes and the text if nothing needs escaping, so the opening quote can be
        // stored without a check.
        Reserve(text.Length + 2);
        buffer.Start[length++] = (byte)'"';
        var plain = text.IndexOfAny(NeedsEscape);
        if (plain < 0) WriteRaw(text);
        else
        {
            WriteRaw(text[..plain]);
            // Reserving per chunk asks for at most 24576 bytes at a time instead of six times the
            // whole remainder: 10000 bytes go as 4096, 4096 and 1808.
            for (text = text[plain..]; !text.IsEmpty; text = text[Math.Min(EscapeChunk, text.Length)..])
                WriteEscaped(text[..Math.Min(EscapeChunk, text.Length)]);
        }
        WriteByte((byte)'"');
    }

    /// <summary>Writes a piece of a string, escaping what needs it: runs of plain bytes are copied whole.</summary>
    private void WriteEscaped(ReadOnlySpan<byte> text)
    {
        Reserve(text.Length * 6);
        // Taken after Reserve, as growing the buffer can move it. The loop then writes without
        // checks, and length is brought up to date once at the end.
        var op = buffer.Start + length;
        var letters = EscapeLetters;
        var hex = HexDigits;
        var at = 0;
        while (at < text.Length)
        {
            var c = text[at];
            var letter = letters[c];
            if (letter == 0)
            {
                // The current byte is plain, so the run has at least one byte. Bytes from 0x80 up
                // count as plain and are copied unchanged, without a UTF-8 check.
                var plain = text[at..].IndexOfAny(NeedsEscape);
                if (plain < 0) plain = text.Length - at;
                text.Slice(at, plain).CopyTo(new Span<byte>(op, plain));
                op += plain;
                at += plain;
                continue;
            }
            op[0] = (byte)'\\';
            op[1] = letter;
            if (letter != (byte)'u') op += 2;
            else
            {
                op[2] = (byte)'0';
                op[3] = (byte)'0';
                op[4] = hex[c >> 4];
                op[5] = hex[c & 15];
                op += 6;
            }
            at++;
        }
        length = (int)(op - buffer.Start);
    }

    /// <summary>The room behind what was written.</summary>
    private Span<byte> Free => new(buffer.Start + length, buffer.Capacity - length);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void WriteByte(byte value)
    {
        if (length == buffer.Capacity) Grow(1);
        buffer.Start[length++] = value;
    }

    private void WriteRaw(ReadOnlySpan<byte> bytes)
    {
        Reserve(bytes.Length);
        bytes.CopyTo(Free);
        length += bytes.Length;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Reserve(int count)
    {
        if (buffer.Capacity - length < count) Grow(count);
    }

    /// <summary>
    /// Adds as long so that the sum can't overflow, then takes the larger of the need and double
    /// the capacity. At capacity 4096 and length 4000, 200 more bytes give 8192, while 10000 more
    /// give 14000.
    /// </summary>
    private void Grow(int count)
    {
        var needed = (long)length + count;
        if (needed > Array.MaxLength) throw new ModuleException("Cannot serialise: JSON text too large");
        buffer.Resize((int)Math.Min(Math.Max(needed, (long)buffer.Capacity * 2), Array.MaxLength));
    }
}
