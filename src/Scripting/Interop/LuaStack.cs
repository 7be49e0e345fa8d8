using System.Text;

namespace GameHost.Scripting.Interop;

/// <summary>Text and byte-string transfer between the Lua stack and .NET values, UTF-8 for text.</summary>
internal static unsafe class LuaStack
{
    private const int StackBufferLimit = 256;

    public static void PushString(IntPtr l, string value)
    {
        var length = Encoding.UTF8.GetMaxByteCount(value.Length);
        if (length <= StackBufferLimit)
        {
            var buffer = stackalloc byte[length];
            var written = Encoding.UTF8.GetBytes(value, new Span<byte>(buffer, length));
            LuaNative.lua_pushlstring(l, buffer, (nuint)written);
            return;
        }
        var bytes = Encoding.UTF8.GetBytes(value);
        fixed (byte* pointer = bytes) LuaNative.lua_pushlstring(l, pointer, (nuint)bytes.Length);
    }

    /// <summary>Pushes the bytes as one length-counted Lua string, or nil for no array.</summary>
    public static void PushBytes(IntPtr l, byte[]? value)
    {
        if (value is null)
        {
            LuaNative.lua_pushnil(l);
            return;
        }
        fixed (byte* pointer = value) LuaNative.lua_pushlstring(l, pointer, (nuint)value.Length);
    }

    /// <summary>The text of the string at <paramref name="index"/>; the value must be a string.</summary>
    public static string ReadString(IntPtr l, int index)
    {
        nuint length;
        var bytes = LuaNative.StringBytes(l, index, &length);
        return Encoding.UTF8.GetString(bytes, (int)length);
    }

    /// <summary>A copy of the bytes of the string at <paramref name="index"/>; the value must be a string.</summary>
    public static byte[] ReadBytes(IntPtr l, int index)
    {
        nuint length;
        var bytes = LuaNative.StringBytes(l, index, &length);
        return new ReadOnlySpan<byte>(bytes, (int)length).ToArray();
    }

    /// <summary>Pushes registry[<paramref name="key"/>] without metamethods and returns its type.</summary>
    public static int PushRegistryField(IntPtr l, string key)
    {
        PushString(l, key);
        return LuaNative.lua_rawget(l, LuaNative.RegistryIndex);
    }

    /// <summary>Pops the top value into registry[<paramref name="key"/>] without metamethods.</summary>
    public static void PopIntoRegistryField(IntPtr l, string key)
    {
        PushString(l, key);
        LuaNative.lua_pushvalue(l, -2);
        LuaNative.lua_rawset(l, LuaNative.RegistryIndex);
        LuaNative.Pop(l);
    }

    /// <summary>Loads a chunk and leaves the function, or the error message, on the stack.</summary>
    /// <remarks><paramref name="mode"/> is Lua's: "t" text only, "bt" compiled or text.</remarks>
    public static bool Load(IntPtr l, ReadOnlySpan<byte> chunk, string chunkName, string mode = "t")
    {
        var name = Encoding.UTF8.GetBytes(chunkName + "\0");
        var modeText = Encoding.ASCII.GetBytes(mode + "\0");
        fixed (byte* chunkPointer = chunk)
        fixed (byte* namePointer = name)
        fixed (byte* modePointer = modeText)
            return LuaNative.luaL_loadbufferx(l, chunkPointer, (nuint)chunk.Length, namePointer, modePointer) == 0;
    }

    public static string DescribeTop(IntPtr l) =>
        LuaNative.lua_type(l, -1) == LuaNative.TypeString ? ReadString(l, -1) : "(error object is not a string)";

    public static string TypeName(IntPtr l, int index) => LuaNative.lua_type(l, index) switch
    {
        LuaNative.TypeNil or LuaNative.TypeNone => "nil",
        LuaNative.TypeBoolean => "boolean",
        LuaNative.TypeLightUserData => "light userdata",
        LuaNative.TypeNumber => "number",
        LuaNative.TypeString => "string",
        LuaNative.TypeTable => "table",
        LuaNative.TypeFunction => "function",
        LuaNative.TypeUserData => "userdata",
        _ => "thread",
    };
}
