using System.Runtime.InteropServices;
using KeraLua;

namespace GameHost.AssetBuild;

/// <summary>Compiles Lua source to stripped Lua 5.4 bytecode.</summary>
public static class LuaCompiler
{
    /// <summary>The bytecode of the chunk; a syntax error raises with the chunk's name and line.</summary>
    public static byte[] Compile(byte[] source, string chunkName)
    {
        using var lua = new Lua(openLibs: false);
        if (lua.LoadBuffer(source, "@" + chunkName) != LuaStatus.OK)
            throw new BuildException($"Lua syntax error: {lua.ToString(-1)}");
        using var output = new MemoryStream();
        int Write(IntPtr state, IntPtr data, UIntPtr size, IntPtr userData)
        {
            var chunk = new byte[(int)size];
            Marshal.Copy(data, chunk, 0, chunk.Length);
            output.Write(chunk);
            return 0;
        }
        LuaWriter writer = Write;
        if (lua.Dump(writer, IntPtr.Zero, stripDebug: true) != 0) throw new BuildException($"Lua could not dump the chunk {chunkName}.");
        GC.KeepAlive(writer);
        return output.ToArray();
    }
}
