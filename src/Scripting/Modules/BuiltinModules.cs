using GameHost.Scripting.Interop;
using KeraLua;

namespace GameHost.Scripting.Modules;

/// <summary>The modules built into every script environment, by the name scripts require them with.</summary>
public static class BuiltinModules
{
    public static IReadOnlyList<(string Name, NativeFunction Opener)> All { get; } =
    [
        (CjsonModule.Name, CjsonModule.Open),
        (PbModule.Name, PbModule.Open),
        (FastLzModule.Name, FastLzModule.Open),
        (CjsonModule.SafeName, CjsonModule.OpenSafe),
    ];

    /// <summary>Puts every module's opener into <c>package.preload</c> of a state that has the standard libraries open.</summary>
    public static void Preload(Lua lua)
    {
        lua.GetGlobal("package");
        lua.GetField(-1, "preload");
        foreach (var (name, opener) in All)
        {
            NativeFunctions.Push(lua, opener);
            lua.SetField(-2, name);
        }
        lua.Pop(2);
    }
}
