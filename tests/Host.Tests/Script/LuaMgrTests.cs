/*
 * Checks how LuaMgr finds, descrambles and loads Lua modules, binds global script functions as
 * callbacks, and restarts or destroys its environment. Most tests start a ShellHost over a few
 * modules, then run Lua chunks or call LuaMgr.CustomLoader directly. The lifetime tests turn on
 * one rule: an environment cannot be closed while C# still holds one of its callables, be it a
 * bound callback or a LuaFunction.
 */
using GameHost.Host.Tests.App;
using GameHost.Host.Tests.Net;
using GameHost.Scripting;

namespace GameHost.Host.Tests.Script;

public sealed class LuaMgrTests
{
    /// <summary>
    /// Running the chunk defines both globals, so InitUpdater already finds Update when Main is
    /// called.
    /// </summary>
    private const string ModuleMain = """
        function Main() dotnet.GameHost.LuaMgr.Instance:InitUpdater() end
        function Update() end
        """;

    [Fact]
    public void ADottedModuleNameIsLookedUpWithItsDots()
    {
        using var host = new ShellHost(ShellHost.Modules(("Main", ModuleMain), ("ui.main", "return { title = 'lots' }")), ShellScripts.Offline);

        host.Run("title = require('ui.main').title");

        Assert.Equal("lots", host.Global<string>("title"));
        var name = "ui.main";
        Assert.NotNull(LuaMgr.CustomLoader(ref name));
        // The name is passed by reference, and the loader hands it back with its dots, not turned
        // into a folder path.
        Assert.Equal("ui.main", name);
    }

    [Fact]
    public void TheBuiltInModulesIncludeCjsonSafe()
    {
        using var host = new ShellHost(ShellHost.Modules(("Main", ModuleMain)), ShellScripts.Offline);

        // The safe variant returns nil and a message instead of raising an error; select(2, ...)
        // picks the message.
        host.Run("safe_error = select(2, require('cjson.safe').decode('['))");

        Assert.Equal("Expected value but found T_END at character 2", host.Global<string>("safe_error"));
    }

    /// <summary>
    /// The match is on part of the name: "xemmy_corex" is declined because it contains "emmy_core".
    /// </summary>
    [Theory]
    [InlineData("emmy_core")]
    [InlineData("tools.LuaDebuggee")]
    [InlineData("xemmy_corex")]
    public void DebuggerModulesAreDeclinedWithoutTouchingAnyPackage(string module)
    {
        using var host = new ShellHost(null, new { GameMode = -1, PlayMode = 3 });
        // With the asset system taken down first, the null below shows that declining a name needs
        // no package.
        AssetSystem.AssetManager.Destroy();

        Assert.Null(LuaMgr.CustomLoader(ref module));
        var error = Assert.Throws<LuaScriptException>(() => host.Run($"require '{module}'"));
        Assert.Contains($"module '{module}' not found", error.Message);
    }

    [Fact]
    public void AModuleThePackageLacksFailsTheRequireWithAScriptError()
    {
        using var host = new ShellHost(ShellHost.Modules(("Main", ModuleMain)), ShellScripts.Offline);

        var error = Assert.Throws<LuaScriptException>(() => host.Run("require 'missing.module'"));

        Assert.Contains("missing.module", error.Message);
    }

    /// <summary>
    /// Keys of one, two and three characters, some outside ASCII. U+0147 has the low byte 0x47,
    /// which is also the code of "G".
    /// </summary>
    [Theory]
    [InlineData("G")]
    [InlineData("Gz")]
    [InlineData("\u0147")]
    [InlineData("\u0147\u2603k")]
    public void ModulesScrambledByTheBuildLoadWithTheSameKey(string key)
    {
        using var host = new ShellHost(ShellHost.Modules(("Main", ModuleMain), ("data", "return string.rep('x', 300)")), ShellScripts.Offline, key);

        host.Run("size = #require('data')");

        Assert.Equal(300, host.Global<int>("size"));
        var name = "data";
        // ESC followed by "Lua" is the signature of precompiled Lua, so this shows that
        // descrambling gave bytecode.
        Assert.Equal("\u001bLua"u8.ToArray(), LuaMgr.CustomLoader(ref name)![..4]);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void ModulesAreDescrambledInTheOfflineAndHostPlayModesOnly(int playMode, bool descrambled)
    {
        using var host = new ShellHost(ShellHost.Modules(("Main", ModuleMain), ("data", "return 1")), ShellScripts.Offline);
        var stored = StoredModuleBytes("data");
        // The mode changes only after the shell has started, so all four cases read the same
        // package and differ just in what CustomLoader does. Modes 1 and 2 descramble; 0 and 3
        // return the stored bytes unchanged.
        host.Shell.PlayMode = playMode;

        var name = "data";
        var loaded = LuaMgr.CustomLoader(ref name)!;

        Assert.Equal(descrambled, loaded.AsSpan().StartsWith("\u001bLua"u8));
        if (!descrambled) Assert.Equal(stored, loaded);
    }

    [Fact]
    public void TheLoaderLetsGoOfTheModuleAssetSoUnusedAssetsCanBeFreed()
    {
        using var host = new ShellHost(ShellHost.Modules(("Main", ModuleMain), ("data", "return 1")), ShellScripts.Offline);
        var package = AssetSystem.AssetManager.GetPackage(AppStart.DefaultPackageName);
        // LoadModuleAsset releases its handle before returning, so this reference does not keep
        // the asset loaded in the package.
        var first = LoadModuleAsset(package, "data");

        var name = "data";
        LuaMgr.CustomLoader(ref name);
        package.FreeUnusedAssets();

        // Had CustomLoader kept its handle, the asset would have survived the freeing and the
        // package would give the same object again.
        Assert.NotSame(first, LoadModuleAsset(package, "data"));
    }

    // The module's asset object as the package gives it, with the handle released at once.
    private static Engine.TextAsset LoadModuleAsset(AssetSystem.AssetPackage package, string module)
    {
        using var handle = package.LoadAsset<Engine.TextAsset>($"Assets/AB/LuaByteCode/{module}.bytes");
        return handle.GetAsset<Engine.TextAsset>()!;
    }

    /// <summary>
    /// The bytes as the package stores them, still scrambled, copied into an array of their own.
    /// </summary>
    private static byte[] StoredModuleBytes(string module) =>
        LoadModuleAsset(AssetSystem.AssetManager.GetPackage(AppStart.DefaultPackageName), module).bytes.ToArray();

    [Fact]
    public void AWrongKeyLeavesTheModuleUnreadable()
    {
        using var host = new ShellHost(ShellHost.Modules(("Main", ModuleMain), ("data", "return 1")), ShellScripts.Offline);
        // Main has loaded by now with the right key, so only the require below meets the wrong
        // one.
        AssetHelper.LUA_KEY = "H";

        Assert.Throws<LuaScriptException>(() => host.Run("require 'data'"));
    }

    [Fact]
    public void InitUpdaterAgainLeavesACallbackAbsentOnceItsGlobalIsNil()
    {
        using var host = new ShellHost(ShellScripts.Recording, ShellScripts.Offline);
        Assert.NotNull(host.Lua.luaUpdate);

        // InitUpdater looks the globals up afresh: the missing Update clears luaUpdate, while
        // LateUpdate is found and bound again.
        host.Run("Update = nil; dotnet.GameHost.LuaMgr.Instance:InitUpdater()");

        Assert.Null(host.Lua.luaUpdate);
        Assert.NotNull(host.Lua.luaLateUpdate);
    }

    [Fact]
    public void ARestartWhileAScriptCallableIsHeldFailsAfterClearingTheCallbacks()
    {
        using var host = new ShellHost(ShellScripts.Recording, ShellScripts.Offline);
        var env = host.Lua.Env!;
        // This reference is what keeps the environment from being closed further down.
        var held = env.GetGlobal<LuaFunction>("Update")!;

        // The callbacks are released before the close is tried, so after the failure the old
        // environment is still open and in place but no longer has its callbacks bound.
        Assert.Throws<InvalidOperationException>(() => host.Lua.InitLuaEnv());

        Assert.Same(env, host.Lua.Env);
        Assert.False(env.IsClosed);
        Assert.Null(host.Lua.luaUpdate);
        Assert.Null(host.Lua.luaOnApplicationQuit);
        // With the last callable released, the same call goes through and closes the old
        // environment.
        held.Dispose();
        host.Lua.InitLuaEnv();
        Assert.True(env.IsClosed);
    }

    [Fact]
    public void DestroyWithCallbacksBoundFailsAndChangesNothing()
    {
        using var host = new ShellHost(ShellScripts.Recording, ShellScripts.Offline);
        var env = host.Lua.Env;

        // Destroy does not release the bound callbacks itself, as InitLuaEnv does, so they block
        // it. It fails before changing anything, and Update still runs on the next step.
        Assert.Throws<InvalidOperationException>(() => host.Lua.Destroy());

        Assert.Same(env, host.Lua.Env);
        Assert.NotNull(host.Lua.luaUpdate);
        host.Step(0.1f);
        Assert.Contains(ShellScripts.Calls(host), call => call.StartsWith("Update"));
    }

    [Fact]
    public void DestroyGCAndOnUpdateWithoutAnEnvironmentDoNothing()
    {
        // Main binds no callbacks here, which is what lets the first Destroy succeed.
        using var host = new ShellHost(ModulesWithoutCallbacks, ShellScripts.Offline);
        host.Lua.Destroy();
        Assert.Null(host.Lua.Env);

        host.Lua.Destroy();
        host.Lua.GC();
        host.Lua.OnUpdate();
        host.Step(0.1f);

        Assert.Null(host.Lua.Env);
    }

    [Fact]
    public void ARestartAskedForInsideTheScriptsUpdateTakesEffectAndClosesTheOldEnvironmentAfterwards()
    {
        // The counter is a Lua global, so a new environment starts it from nil and reaches 1
        // again, whereas a rerun in the old one would give 2. The condition in Update therefore
        // holds after the restart too, and the test takes a single step.
        using var host = new ShellHost(ShellHost.Modules(("Main", """
            starts = (starts or 0) + 1
            function Update()
                if starts == 1 then dotnet.GameHost.AppStart.Instance:RestartLua() end
            end
            function Main() dotnet.GameHost.LuaMgr.Instance:InitUpdater() end
            """)), ShellScripts.Offline);
        var first = host.Lua.Env!;

        host.Step(0.1f);

        Assert.True(first.IsClosed);
        Assert.NotSame(first, host.Lua.Env);
        Assert.Equal(1, host.Global<int>("starts"));
        Assert.NotNull(host.Lua.luaUpdate);
        Assert.DoesNotContain(host.Log, line => line.StartsWith("Error") || line.StartsWith("Exception"));
    }

    [Fact]
    public void EachEngineLoopHasAScriptManagerOfItsOwnWhoseEnvironmentOutlivesTheLoop()
    {
        using var host = new ShellHost(ShellScripts.Recording, ShellScripts.Offline);
        var shellScripts = host.Lua;
        LuaEnv other;

        // While this engine is current, LuaMgr.Instance gives its own manager, which has no
        // environment until InitLuaEnv is called.
        using (new HeadlessEngine())
        {
            Assert.NotSame(shellScripts, LuaMgr.Instance);
            Assert.Null(LuaMgr.Instance.Env);
            LuaMgr.Instance.InitLuaEnv();
            other = LuaMgr.Instance.Env!;
        }
        host.Step(0.1f);

        Assert.Same(shellScripts, LuaMgr.Instance);
        Assert.NotSame(other, shellScripts.Env);
        Assert.False(other.IsClosed);
        // The end of the loop left this environment open, so the test closes it.
        other.Close();
    }

    private static Dictionary<string, string> ModulesWithoutCallbacks => ShellHost.Modules(("Main", "function Main() end"));
}
