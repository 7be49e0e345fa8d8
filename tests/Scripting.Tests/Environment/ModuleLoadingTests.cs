/*
 * Checks how `require` finds a module: through loaders added by the host or through built-in
 * modules with a native opener. A loader returns the bytes of a chunk, as source text or compiled,
 * or null to pass the name on to the next loader. An exception in a loader becomes an error of the
 * `require` call that asked.
 */
using System.Text;

namespace GameHost.Scripting.Tests.Environment;

public class ModuleLoadingTests
{
    [Fact]
    public void LoadersAreAskedInOrderAndNullLetsTheSearchGoOn()
    {
        using var env = new LuaEnv();
        var asked = new List<string>();
        env.AddLoader((ref string name) => { asked.Add("first:" + name); return null; });
        // The returned chunk yields its own module name, so `loaded` shows that this loader's
        // bytes were run.
        env.AddLoader((ref string name) => { asked.Add("second:" + name); return Encoding.UTF8.GetBytes($"return '{name}'"); });

        env.DoString("loaded = require 'ui.main'", "chunk");

        Assert.Equal("ui.main", env.GetGlobal<string>("loaded"));
        Assert.Equal(["first:ui.main", "second:ui.main"], asked);
    }

    [Fact]
    public void CompiledChunksLoad()
    {
        using var env = new LuaEnv();
        env.DoString("compiled = string.dump(load('return 6 * 7'))", "chunk");
        // Read as `byte[]` because a compiled chunk is binary, and decoding it as text would
        // corrupt it.
        var bytes = env.GetGlobal<byte[]>("compiled")!;
        env.AddLoader((ref string _) => bytes);

        env.DoString("answer = require 'answer'", "chunk");

        Assert.Equal(42, env.GetGlobal<int>("answer"));
    }

    [Fact]
    public void LoaderFailureBecomesTheErrorOfThatRequire()
    {
        using var env = new LuaEnv();
        env.AddLoader((ref string name) => throw new FileNotFoundException($"no asset for {name}"));

        // `pcall` around `require` keeps the failure inside the script, so the exception text can
        // be read from `message`.
        env.DoString("ok, message = pcall(require, 'Missing')", "chunk");

        Assert.False(env.GetGlobal<bool>("ok"));
        Assert.Contains("no asset for Missing", env.GetGlobal<string>("message"));
    }

    [Fact]
    public void BuiltinModuleOpensThroughItsOpener()
    {
        using var env = new LuaEnv();
        var opened = 0;
        env.AddBuiltinModule("answer", lua =>
        {
            opened++;
            lua.PushInteger(42);
            return 1;
        });

        env.DoString("a = require 'answer' b = require 'answer'", "chunk");

        Assert.Equal(42, env.GetGlobal<int>("b"));
        // `require` remembers a loaded module, so the second call returns the stored 42 without
        // running the opener again.
        Assert.Equal(1, opened);
    }
}
