using GameHost.Scripting.Interop;
using GameHost.Scripting.Modules.FastLz;
using KeraLua;

namespace GameHost.Scripting.Modules;

/// <summary>
/// The "fastlz" module: <c>compress(data [, level])</c> gives a raw FastLZ block (level 1 or 2; without a
/// level, 1 below 64 KiB and 2 from there, as the C library's default); <c>decompress(block [, maxsize])</c>
/// gives the data back, refusing blocks that would decode to more than maxsize bytes (64 MiB by default).
/// </summary>
public static class FastLzModule
{
    public const string Name = "fastlz";

    public const long DefaultMaxSize = 64L << 20;
    private const int LevelTwoFrom = 65536;

    public static int Open(Lua lua)
    {
        LuaStack.EnsureStack(lua.Handle, 4);
        lua.CreateTable(0, 2);
        var table = lua.GetTop();
        NativeFunctions.SetField(lua, table, "compress", Compress);
        NativeFunctions.SetField(lua, table, "decompress", Decompress);
        if (ModuleWarmUp.TakeFastLz())
        {
            LuaNative.lua_pushvalue(lua.Handle, table);
            ModuleWarmUp.Run(lua, WarmUp, 1);
        }
        return 1;
    }

    /// <summary>Compresses and decompresses a block with matches and literal runs at both levels.</summary>
    private const string WarmUp = """
        local fastlz = ...
        local data = string.rep("warm up the matches and the literal runs ", 40) .. "0123456789abcdefghijklmnopqrstuvwxyz"
        for level = 1, 2 do fastlz.decompress(fastlz.compress(data, level), #data) end
        """;

    private static unsafe int Compress(Lua lua)
    {
        var l = lua.Handle;
        var data = Arguments.CheckBytes(lua, 1);
        var level = Arguments.OptInteger(l, 2, data.Length < LevelTwoFrom ? 1 : 2);
        if (level is not (1 or 2)) throw Arguments.Error(l, 2, "level must be 1 or 2");
        using var output = new NativeBuffer(FastLzCompressor.MaxCompressedLength(data.Length));
        var block = new Span<byte>(output.Start, output.Capacity);
        LuaStack.PushBytes(l, block[..FastLzCompressor.Compress(data, (int)level, block)]);
        return 1;
    }

    private static int Decompress(Lua lua)
    {
        var l = lua.Handle;
        var block = Arguments.CheckBytes(lua, 1);
        var maxSize = Arguments.OptInteger(l, 2, DefaultMaxSize);
        if (maxSize < 0) throw Arguments.Error(l, 2, "maxsize must not be negative");
        FastLzDecompressor.Decompress(block, maxSize, static (data, state) => LuaStack.PushBytes(state, data), l);
        return 1;
    }
}
