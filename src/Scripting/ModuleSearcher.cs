using GameHost.Scripting.Interop;

namespace GameHost.Scripting;

/// <summary>
/// The package searcher that asks the custom loaders in order. Its result for <c>require</c> is the
/// loaded chunk, named by the name the loader left (a source file's path, say); a loader's failure, or
/// bytes that do not load, become the error of that <c>require</c>.
/// </summary>
internal sealed class ModuleSearcher(IReadOnlyList<ModuleLoader> loaders) : NativeBody
{
    public override int Call(IntPtr l)
    {
        if (LuaNative.lua_type(l, 1) != LuaNative.TypeString) return 0;
        var name = LuaStack.ReadString(l, 1);
        foreach (var loader in loaders)
        {
            var moduleName = name;
            if (loader(ref moduleName) is not { } chunk) continue;
            if (!LuaStack.Load(l, chunk, "@" + moduleName, "bt"))
                throw new LuaScriptException($"error loading module '{name}': {LuaStack.Describe(l, -1)}");
            LuaStack.PushString(l, name);
            return 2;
        }
        LuaStack.PushString(l, $"no custom loader has '{name}'");
        return 1;
    }
}
