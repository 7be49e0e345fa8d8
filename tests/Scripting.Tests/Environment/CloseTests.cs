/*
 * Checks when a `LuaEnv` may close and what happens to native code that still refers to it. A
 * callable or table handle in native hands blocks `Close` until it is released, and a close asked
 * for inside a script call waits until that call returns. Other tests cover finalizers that run
 * during the close, cleanup of dropped callables by `Tick`, and use from a second thread. Many
 * tests depend on garbage collection, so the helpers that touch callables are not inlined and
 * leave no reference in the caller's frame.
 */
using System.Runtime.CompilerServices;

namespace GameHost.Scripting.Tests.Environment;

public class CloseTests
{
    [Fact]
    public void CloseIsRefusedWhileACallableIsHeldAndAcceptedAfterRelease()
    {
        var env = new LuaEnv();
        env.DoString("function Update() end", "chunk");
        // The callable is fetched inside `Hold`, so `holder.Callback` is the only reference this
        // test keeps. A local variable here could keep it alive after the field is cleared and
        // make the second `Close` fail.
        var holder = Hold(env, "Update");

        var error = Assert.Throws<InvalidOperationException>(env.Close);
        // The message carries the number of holds. A refused close leaves the environment open and
        // able to run scripts, as the next two lines check.
        Assert.Contains("1", error.Message);
        Assert.False(env.IsClosed);
        env.DoString("still = 'usable'", "chunk");

        holder.Callback = null;
        env.Close();
        Assert.True(env.IsClosed);
        // Closing a closed environment does nothing and must not throw.
        env.Close();
    }

    [Fact]
    public void ClosingIsRaisedBeforeTheHoldsAreCountedSoAHolderThatLetsGoThereDoesNotBlockTheClose()
    {
        var env = new LuaEnv();
        env.DoString("function Answer() end", "chunk");
        var waiting = env.GetGlobal<Action>("Answer");
        var raised = 0;
        // Other tests' environments may close meanwhile, on their own threads: only this one counts.
        void LetGo(LuaEnv closing)
        {
            if (closing != env) return;
            raised++;
            // `waiting` is still referenced by the test, so only this explicit release can end the
            // hold. It works because `Closing` is raised before the holds are counted.
            if (LuaEnv.EnvironmentOf(waiting) == closing) closing.ReleaseCallable(waiting);
        }

        LuaEnv.Closing += LetGo;
        try
        {
            env.Close();
        }
        finally
        {
            // The event is static, so a handler left in place would outlive this test and be
            // called for environments of other tests.
            LuaEnv.Closing -= LetGo;
        }

        Assert.True(env.IsClosed);
        Assert.Equal(1, raised);
        // A delegate that was not made from a Lua function belongs to no environment.
        Assert.Null(LuaEnv.EnvironmentOf(() => { }));
    }

    [Fact]
    public void CloseIsRefusedWhileATableHandleIsHeld()
    {
        var env = new LuaEnv();
        env.DoString("t = {}", "chunk");
        var table = env.GetGlobal<LuaTable>("t")!;

        Assert.Throws<InvalidOperationException>(env.Close);

        // A table handle is released by `Dispose`, with no need for a garbage collection.
        table.Dispose();
        env.Close();
        Assert.True(env.IsClosed);
    }

    [Fact]
    public void CollectedHoldersAreReleasedByTheTick()
    {
        using var env = new LuaEnv();
        env.DoString("function Update() end", "chunk");
        DropCallable(env);

        // The collection and the finalizers only find the dropped callable. The Lua side is let go
        // in `Tick`, which runs on the environment's own thread, so the count is read after it.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        env.Tick();

        Assert.Equal(0, env.NativeHoldCount);
    }

    [Fact]
    public void CloseAskedInsideAScriptCallRunsOnceTheCallReturns()
    {
        var env = new LuaEnv();
        env.AddModule("host", ("Close", _ => { env.Close(); return 0; }));

        // The rest of the chunk still runs after `Close`, and the environment is closed by the
        // time `DoString` returns.
        env.DoString("require('host').Close() after = 'ran'", "chunk");

        Assert.True(env.IsClosed);
        Assert.Throws<ObjectDisposedException>(() => env.DoString("x = 1", "chunk"));
    }

    [Fact]
    public void WhileACloseWaitsForItsScriptCallNativeCodeCannotTakeNewHolds()
    {
        var env = new LuaEnv();
        string? refusal = null;
        env.AddModule("host",
            ("Close", _ => { env.Close(); return 0; }),
            ("Report", lua => { refusal = lua.ToString(1); return 0; }));

        // `Keep` needs an `Action` made from a Lua function, which would be a new hold on a
        // closing environment. The conversion fails before `Keep` runs, so `Keeper.Kept` stays
        // null, and `Report` carries the message out because globals cannot be read after the
        // close.
        env.DoString("""
            local host = require('host')
            host.Close()
            local ok, message = pcall(dotnet.GameHost.Scripting.Tests.Environment.Keeper.Keep, function() end)
            host.Report(ok and "kept" or message)
            """, "chunk");

        Assert.Contains("the Lua environment is closing", refusal);
        Assert.Null(Keeper.Kept);
        Assert.True(env.IsClosed);
    }

    [Fact]
    public void ScriptFinalizersThatCallNativeCodeDuringCloseDoNotCrash()
    {
        var env = new LuaEnv();
        env.AddModule("host", ("Echo", lua => 1));
        // The table stays reachable through the global `keep`, so its finalizer runs only when the
        // state closes. It then calls both a module function and a bound method.
        env.DoString("""
            keep = setmetatable({}, { __gc = function() require('host').Echo(dotnet.System.Math.Max(1, 2)) end })
            local host = require('host')
            local max = dotnet.System.Math.Max
            """, "chunk");

        env.Close();

        Assert.True(env.IsClosed);
    }

    [Fact]
    public void BindingsMadeByFinalizersDuringCloseAreReleasedWithTheEnvironment()
    {
        var closed = CloseAfterBindingFinalizers(20);

        // The first collection finds the unreachable objects, their finalizers then run, and the
        // second collection reclaims what those finalizers still kept alive. An environment alive
        // after that is held by something the close did not release.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.DoesNotContain(closed, environment => environment.IsAlive);
    }

    [Fact]
    public void UseFromAnotherThreadIsRefused()
    {
        using var env = new LuaEnv();
        Exception? error = null;
        // The exception is recorded inside the thread, because an unhandled one there would end
        // the test process.
        var thread = new Thread(() => error = Record.Exception(() => env.DoString("x = 1", "chunk")));
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromSeconds(10)));
        Assert.IsType<InvalidOperationException>(error);
    }

    /// <summary>Closes environments whose finalizers bind a type, a method and a metamethod while the close runs.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> CloseAfterBindingFinalizers(int count)
    {
        var closed = new List<WeakReference>();
        for (var i = 0; i < count; i++)
        {
            var env = new LuaEnv();
            env.DoString("""
                keep = setmetatable({}, { __gc = function()
                    local sample = dotnet.GameHost.Scripting.Tests.Binding.Sample()
                    sample:Self()
                    tostring(sample)
                end })
                """, "chunk");
            env.Close();
            // Only a weak reference leaves the loop, so the list itself does not keep a closed
            // environment alive.
            closed.Add(new WeakReference(env));
        }
        return closed;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Holder Hold(LuaEnv env, string global) => new() { Callback = env.GetGlobal<Action>(global) };

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void DropCallable(LuaEnv env) => Assert.NotNull(env.GetGlobal<Action>("Update"));

    private sealed class Holder
    {
        public Action? Callback;
    }
}

public static class Keeper
{
    /// <summary>
    /// Static, so a callback stored here would keep its environment held beyond the test that
    /// stored it.
    /// </summary>
    public static Action? Kept { get; private set; }

    public static void Keep(Action callback) => Kept = callback;
}
