using GameHost.AssetSystem;
using GameHost.Engine;
using GameHost.Scripting;
using GameHost.Scripting.Modules;
using GameHost.Ui;

namespace GameHost;

/// <summary>
/// Owns the engine loop's Lua environment and the eight callables through which the host reaches the
/// scripts' frame and lifecycle functions. The environment stays open when its loop ends, as at process exit:
/// closing it would run the scripts' finalizers.
/// </summary>
public class LuaMgr
{
    private const string ModuleFolder = "Assets/AB/LuaByteCode/";

    // The manager of the current engine loop.
    public static LuaMgr Instance => HostContext.Current.Lua;

    public LuaEnv? Env { get; private set; }

    public Action<float, float>? luaUpdate { get; private set; }
    public Action? luaLateUpdate { get; private set; }
    public Action<float>? luaFixedUpdate { get; private set; }
    public Action? luaOneSecondUpdate { get; private set; }
    public Action<bool>? luaOnApplicationFocus { get; private set; }
    public Action<bool>? luaOnApplicationPause { get; private set; }
    public Action? luaOnApplicationQuit { get; private set; }
    public Action<UiText, int>? luaOnTextFiledCreate { get; private set; }

    /// <summary>Closes the current environment, if any, and makes a new one with the loader and the built-in modules.</summary>
    public void InitLuaEnv()
    {
        if (Env is not null) ReleaseAll();
        Env = new LuaEnv(LuaConfigBindings.Create());
        Env.AddLoader(CustomLoader);
        OpenLib();
    }

    /// <summary>Binds the eight callbacks to the global script functions of the same names.</summary>
    public void InitUpdater()
    {
        var env = Env ?? throw new InvalidOperationException("InitUpdater needs a Lua environment; InitLuaEnv has not run");
        ReleaseCallbacks();
        luaUpdate = env.GetGlobal<Action<float, float>>("Update");
        luaLateUpdate = env.GetGlobal<Action>("LateUpdate");
        luaFixedUpdate = env.GetGlobal<Action<float>>("FixedUpdate");
        luaOneSecondUpdate = env.GetGlobal<Action>("OneSecondUpdate");
        luaOnApplicationFocus = env.GetGlobal<Action<bool>>("OnApplicationFocus");
        luaOnApplicationPause = env.GetGlobal<Action<bool>>("OnApplicationPause");
        luaOnApplicationQuit = env.GetGlobal<Action>("OnApplicationQuit");
        luaOnTextFiledCreate = env.GetGlobal<Action<UiText, int>>("OnTextFiledCreate");
    }

    /// <summary>
    /// Finds a script module in the package "DefaultPackage"; debugger modules are declined. The bytes
    /// are descrambled in the offline and host play modes; in editor simulation the module is named by
    /// its source file, so errors point at the file to edit.
    /// </summary>
    public static byte[]? CustomLoader(ref string filepath)
    {
        if (filepath.Contains("LuaDebuggee", StringComparison.Ordinal) || filepath.Contains("emmy_core", StringComparison.Ordinal))
            return null;
        var location = ModuleFolder + filepath + ".bytes";
        var package = AssetManager.GetPackage(AppStart.DefaultPackageName);
        var handle = package.LoadAsset<TextAsset>(location);
        try
        {
            var asset = handle.GetAsset<TextAsset>()
                ?? throw new InvalidOperationException($"module '{filepath}' not found in package {AppStart.DefaultPackageName}: {handle.LastError}");
            var bytes = (byte[])asset.bytes.Clone();
            var shell = AppStart.Instance ?? throw new InvalidOperationException("the shell does not exist");
            if (shell.PlayMode is 1 or 2 && bytes.Length > 0) ScriptScrambler.Apply(bytes, AssetHelper.LUA_KEY);
            if (shell.PlayMode == 0 && package.SourcePathOf(location) is { } source) filepath = source;
            return bytes;
        }
        finally
        {
            handle.Release();
        }
    }

    /// <summary>The environment's per-frame housekeeping.</summary>
    public void OnUpdate() => Env?.Tick();

    public void GC() => Env?.FullGc();

    /// <summary>Closes the environment; fails, changing nothing, while native code holds script functions of it.</summary>
    public void Destroy()
    {
        if (Env is null) return;
        Env.Close();
        Env = null;
    }

    private void ReleaseAll()
    {
        ReleaseCallbacks();
        Env?.Close();
        Env = null;
    }

    // The eight callbacks are the host's own holds: they are let go of at once, so they never block a close.
    private void ReleaseCallbacks()
    {
        Delegate?[] callbacks = [luaUpdate, luaLateUpdate, luaFixedUpdate, luaOneSecondUpdate,
            luaOnApplicationFocus, luaOnApplicationPause, luaOnApplicationQuit, luaOnTextFiledCreate];
        luaUpdate = null;
        luaLateUpdate = null;
        luaFixedUpdate = null;
        luaOneSecondUpdate = null;
        luaOnApplicationFocus = null;
        luaOnApplicationPause = null;
        luaOnApplicationQuit = null;
        luaOnTextFiledCreate = null;
        foreach (var callback in callbacks) Env?.ReleaseCallable(callback);
    }

    private void OpenLib()
    {
        foreach (var (name, opener) in BuiltinModules.All) Env!.AddBuiltinModule(name, opener);
    }
}
