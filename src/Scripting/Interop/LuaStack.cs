using System.Runtime.CompilerServices;
using System.Text;

namespace GameHost.Scripting.Interop;

/// <summary>Text and byte-string transfer between the Lua stack and .NET values, UTF-8 for text.</summary>
internal static unsafe class LuaStack
{
    private const int StackBufferLimit = 256;

    [SkipLocalsInit]
    public static void PushString(IntPtr l, string value)
    {
        Span<byte> small = stackalloc byte[StackBufferLimit];
        if (Encoding.UTF8.TryGetBytes(value, small, out var written)) PushBytes(l, small[..written]);
        else PushBytes(l, Encoding.UTF8.GetBytes(value));
    }

    /// <summary>Pushes the bytes as one length-counted Lua string; throws "not enough memory" past the state's limit.</summary>
    public static void PushBytes(IntPtr l, ReadOnlySpan<byte> bytes)
    {
        MemoryLimit.EnsureRoom(l, bytes.Length);
        fixed (byte* pointer = bytes) LuaNative.lua_pushlstring(l, pointer, (nuint)bytes.Length);
    }

    /// <summary>Pushes an error message, even past the state's memory limit: reporting a failure must not fail.</summary>
    public static void PushMessage(IntPtr l, string message)
    {
        var bytes = Encoding.UTF8.GetBytes(message);
        fixed (byte* pointer = bytes) LuaNative.lua_pushlstring(l, pointer, (nuint)bytes.Length);
    }

    /// <summary>The bytes of the string at <paramref name="index"/>; valid while the string stays on the stack.</summary>
    public static ReadOnlySpan<byte> StringSpan(IntPtr l, int index)
    {
        nuint length;
        var bytes = LuaNative.StringBytes(l, index, &length);
        return new ReadOnlySpan<byte>(bytes, checked((int)length));
    }

    /// <summary>The text of the string at <paramref name="index"/>; the value must be a string.</summary>
    public static string ReadString(IntPtr l, int index) => Encoding.UTF8.GetString(StringSpan(l, index));

    /// <summary>A copy of the bytes of the string at <paramref name="index"/>; the value must be a string.</summary>
    public static byte[] ReadBytes(IntPtr l, int index) => StringSpan(l, index).ToArray();

    /// <summary>Makes room for <paramref name="extra"/> slots or throws with a clear text.</summary>
    public static void EnsureStack(IntPtr l, int extra)
    {
        if (LuaNative.lua_checkstack(l, extra) == 0) throw new InvalidOperationException("stack overflow (Lua stack is full)");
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
        // Loading is protected inside Lua, so the memory limit may apply.
        var outer = ScriptThread.EnterScript();
        try
        {
            fixed (byte* chunkPointer = chunk)
            fixed (byte* namePointer = name)
            fixed (byte* modePointer = modeText)
                return LuaNative.luaL_loadbufferx(l, chunkPointer, (nuint)chunk.Length, namePointer, modePointer) == 0;
        }
        finally
        {
            ScriptThread.Leave(outer);
        }
    }

    /// <summary>The text of an error value: a string as it is, a number as Lua writes it, any other value by its type.</summary>
    public static string Describe(IntPtr l, int index)
    {
        switch (LuaNative.lua_type(l, index))
        {
            case LuaNative.TypeString:
                return ReadString(l, index);
            case LuaNative.TypeNumber:
                LuaNative.lua_pushvalue(l, index);
                nuint length;
                var text = Encoding.UTF8.GetString(LuaNative.ConvertToString(l, -1, &length), checked((int)length));
                LuaNative.Pop(l);
                return text;
            default:
                return $"(error object is a {ArgumentTypeName(l, index)} value)";
        }
    }

    /// <summary>The type name Lua's argument errors give the value at <paramref name="index"/>.</summary>
    public static string ArgumentTypeName(IntPtr l, int index)
    {
        var type = LuaNative.lua_type(l, index);
        return type == LuaNative.TypeLightUserData ? "light userdata" : LuaNative.TypeName(type);
    }

    /// <summary>The type name of the value at <paramref name="index"/> read as a script value: a missing one is nil.</summary>
    public static string TypeName(IntPtr l, int index) =>
        LuaNative.lua_type(l, index) == LuaNative.TypeNone ? "nil" : ArgumentTypeName(l, index);
}
