using GameHost.Scripting.Interop;

namespace GameHost.Scripting.Scenarios;

internal static class Scenarios
{
    private const string Prelude = "local T = dotnet.GameHost.Scripting.Scenarios.Targets ";

    /// <summary>A finalizer closes the environment while the host pushes strings and loads chunks.</summary>
    public static void CloseFromFinalizer()
    {
        foreach (var useChunks in new[] { false, true })
        {
            var env = new LuaEnv();
            env.AddBuiltinModule("host", lua =>
            {
                lua.NewTable();
                NativeFunctions.SetField(lua, -1, "Close", _ =>
                {
                    env.Close();
                    return 0;
                });
                return 1;
            });
            env.DoString("local host = require('host') setmetatable({}, { __gc = function() host.Close() end })", "c");
            var calls = 0;
            try
            {
                for (; calls < 1_000_000; calls++)
                {
                    if (useChunks) env.DoString($"local x = 'chunk {calls}'", "c");
                    else env.GetGlobal<object>("name" + calls);
                }
            }
            catch (ObjectDisposedException)
            {
                Console.WriteLine($"closed by the finalizer: {env.IsClosed}");
            }
        }
    }

    /// <summary>Bound members fail with an exception whose Message getter throws.</summary>
    public static void ThrowingMessage()
    {
        using var env = new LuaEnv();
        env.DoString(Prelude + """
            local o = T()
            print(pcall(T.FailStatic))
            print(pcall(function() return o.Broken end))
            print(pcall(function() o.Broken = 1 end))
            """, "c");
    }

    /// <summary>Allocations past an environment's memory limit, from scripts, bound calls and the host.</summary>
    public static void MemoryLimit()
    {
        using var env = new LuaEnv(memoryLimit: 4 << 20);
        env.DoString(Prelude + """
            print('script:', pcall(string.rep, 'x', 8 << 20))
            print('bound result:', pcall(T.Text, 8 << 20))
            keep = {}
            print('filling:', pcall(function() for i = 1, 1e9 do keep[i] = tostring(i) .. 'padding' end end))
            """, "c");
        Report("host name", () =>
        {
            for (var i = 0; i < 100_000; i++) env.GetGlobal<object>("name" + i);
        });
        env.DoString("keep = nil collectgarbage()", "c");
        Report("table field", () => env.GetGlobal<LuaTable>("_G")!.Set("big", new string('x', 8 << 20)));
        Report("callable argument", () => env.GetGlobal<Action<string>>("print")!(new string('x', 8 << 20)));
        Report("chunk", () => env.DoString("local s = '" + new string('x', 8 << 20) + "'", "big"));
        env.DoString("print('after:', #string.rep('x', 1 << 20))", "c");

        // Host code that a finalizer calls is never refused, even past the limit.
        env.AddBuiltinModule("filler", lua =>
        {
            lua.NewTable();
            NativeFunctions.SetField(lua, -1, "Fill", filler =>
            {
                filler.NewTable();
                for (var i = 1; i <= 400_000; i++)
                {
                    filler.PushBoolean(true);
                    filler.RawSetInteger(-2, i);
                }
                return 1;
            });
            return 1;
        });
        env.DoString("local fill = require('filler').Fill setmetatable({}, { __gc = function() filled = #fill() end })", "c");
        env.FullGc();
        env.FullGc();
        env.DoString("print('filled by a finalizer:', filled)", "c");
    }

    /// <summary>Lua → native → Lua recursion without end on a thread with a small stack.</summary>
    public static void DeepRecursion()
    {
        var thread = new Thread(() =>
        {
            using var env = new LuaEnv();
            env.DoString(Prelude + """
                local depth = 0
                local function f(n) depth = n return T.Call(f, n + 1) end
                local ok, message = pcall(f, 1)
                print(ok, depth > 3, message:match('C stack overflow[^\n]*'))
                """, "c");
        }, 256 * 1024);
        thread.Start();
        thread.Join();
    }

    /// <summary>
    /// Scripts replace each upvalue of the C closures behind a method and a metamethod: the body's id
    /// (the call fails at once) and the userdata owning the body (the call fails once that is collected).
    /// </summary>
    public static void ReplacedUpvalue()
    {
        using var env = new LuaEnv();
        env.DoString(Prelude + """
            local o = T()
            local add = T.Add
            local index = debug.getmetatable(o).__index
            local values = { io.stdout, {}, 1, o, coroutine.create(print) }
            local function replace(upvalue, value)
                debug.setupvalue(add, upvalue, value)
                debug.setupvalue(index, upvalue, value)
                collectgarbage()
                print(upvalue, pcall(add, 1, 2))
                print(upvalue, pcall(function() return o.Value end))
            end
            local _, addId = debug.getupvalue(add, 2)
            local _, indexId = debug.getupvalue(index, 2)
            for _, value in ipairs(values) do replace(2, value) end
            debug.setupvalue(add, 2, addId)
            debug.setupvalue(index, 2, indexId)
            print('restored', pcall(add, 1, 2))
            for _, value in ipairs(values) do replace(1, value) end
            """, "c");
    }

    /// <summary>
    /// A bound call fails with a message too long to convert to UTF-8 (over 2 GB as UTF-8; the
    /// message itself takes 1.4 GB).
    /// </summary>
    public static void UnconvertibleMessage()
    {
        using var env = new LuaEnv();
        env.DoString(Prelude + """
            local ok, message = pcall(T.FailWithLongMessage, 715827883)
            print(ok, #message < 1e6, message:sub(-18))
            """, "c");
    }

    /// <summary>The process's first limited environment is made inside a script call of an unlimited one.</summary>
    public static void FirstLimitInsideACall()
    {
        using var env = new LuaEnv();
        env.DoString(Prelude + "print('limited:', T.MakeLimited(2000))", "c");
    }

    private static void Report(string what, Action action)
    {
        try
        {
            action();
            Console.WriteLine($"{what}: done");
        }
        catch (LuaScriptException exception)
        {
            Console.WriteLine($"{what}: {exception.Message.Split('\n')[0]}");
        }
    }
}
