/*
 * Checks that errors pass between native code and Lua in both directions without damage to either
 * side. A native exception becomes a Lua error that `pcall` can catch, and a Lua error becomes a
 * `LuaScriptException` for the native caller. The first test repeats each path 100,000 times, so a
 * leak or stack imbalance per error has a chance to show.
 */
namespace GameHost.Scripting.Tests.Environment;

public class ErrorCrossingTests
{
    [Fact]
    public void ThrowingNativeFunctionNeverCrashes()
    {
        using var env = new LuaEnv();
        env.AddModule("host", ("Fail", _ => throw new InvalidOperationException("native failure")));
        env.DoString("""
            local fail = require('host').Fail
            caught = 0
            for i = 1, 100000 do
                local ok, message = pcall(fail)
                if not ok and message:find('native failure', 1, true) then caught = caught + 1 end
            end
            """, "chunk");
        Assert.Equal(100000, env.GetGlobal<int>("caught"));

        // No `pcall` here, so each error unwinds the whole chunk and must leave the environment
        // fit for the next run.
        for (var i = 0; i < 100000; i++)
        {
            var error = Assert.Throws<LuaScriptException>(() => env.DoString("require('host').Fail()", "top"));
            Assert.Contains("native failure", error.Message);
        }
    }

    [Fact]
    public void ErrorsCrossNestedCallsAndReachTheRightCaller()
    {
        using var env = new LuaEnv();
        env.AddModule("host", ("CallBack", lua =>
        {
            try
            {
                env.With<Action>("Inner", inner => inner());
            }
            catch (LuaScriptException error)
            {
                // The message also holds a traceback on later lines; only the first line is passed
                // on. The new exception then crosses back into Lua and is what the `pcall` in
                // `Outer` catches.
                throw new InvalidOperationException("native saw: " + error.Message.Split('\n')[0]);
            }
            return 0;
        }));
        env.DoString("""
            function Inner() error('inner script error') end
            function Outer()
                local ok, message = pcall(require('host').CallBack)
                outer = message
                error('outer: ' .. message)
            end
            """, "chunk");

        // The path is native, `Outer`, `CallBack`, `Inner`. The error of `Inner` stops at the
        // catch in `CallBack`, and only the new error that `Outer` raises arrives here.
        var error = Assert.Throws<LuaScriptException>(() => env.With<Action>("Outer", outer => outer()));

        Assert.Contains("native saw: ", env.GetGlobal<string>("outer"));
        Assert.Contains("inner script error", env.GetGlobal<string>("outer"));
        Assert.Contains("outer: ", error.Message);
    }
}
