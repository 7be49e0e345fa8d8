/*
 * Checks that a failing property access on a bound object ends as a Lua error at the place where
 * plain Lua would raise it. The read test runs each chunk twice through Outcome, once with a Lua
 * table whose __index raises the error and once with a bound object, and compares the results. The
 * write test has no Lua counterpart and checks the outcome directly.
 */
using static GameHost.Scripting.Tests.Binding.BindingFixture;

namespace GameHost.Scripting.Tests.Binding;

public class ErrorPlacementTests
{
    // A Lua stand-in for a bound object whose getter throws: its __index raises the same text at the
    // same level, so a plain Lua error at that point is what the bridge must give.
    private const string LuaObject = "local s = setmetatable({}, { __index = function() error('broken getter', 2) end }) ";
    /// <summary>
    /// Declares the same local name s as the Lua version and also stays on one line, so the chunks
    /// run unchanged on both and line numbers in their messages agree.
    /// </summary>
    private const string BoundObject = "local s = T.Sample() ";

    // Each chunk reads s.Broken in one kind of context and leaves what it saw in `result`.
    [Theory]
    [InlineData("read under pcall", "local ok, m = pcall(function() return s.Broken end) result = tostring(ok) .. ' ' .. m")]
    [InlineData("message handler", "local ok, m = xpcall(function() return s.Broken end, function() return s.Broken end) result = tostring(ok) .. ' ' .. tostring(m)")]
    [InlineData("handler of another error", "local ok, m = xpcall(function() error('first') end, function() return s.Broken end) result = tostring(ok) .. ' ' .. tostring(m)")]
    [InlineData("finalizer", "setmetatable({}, { __gc = function() local v = s.Broken end }) collectgarbage() collectgarbage() result = 'collected'")]
    [InlineData("metamethod under pcall", "local ok, m = pcall(debug.getmetatable(s).__index, s, 'Broken') result = tostring(ok) .. ' ' .. m")]
    [InlineData("coroutine body", "local ok, m = pcall(coroutine.wrap(debug.getmetatable(s).__index), s, 'Broken') result = tostring(ok) .. ' ' .. m")]
    [InlineData("protected inside a debug hook", """
        local seen
        debug.sethook(function() debug.sethook() seen = table.pack(pcall(function() return s.Broken end)) end, '', 1)
        local _ = 1
        result = tostring(seen[1]) .. ' ' .. seen[2]
        """)]
    [InlineData("unprotected inside a debug hook", """
        local went
        local ok, m = pcall(function()
            debug.sethook(function() debug.sethook() local v = s.Broken went = 'hook went on' end, '', 1)
            local _ = 1
            return 'interrupted function went on'
        end)
        result = tostring(ok) .. ' ' .. m .. ' ' .. tostring(went)
        """)]
    [InlineData("at the C-stack limit", """
        local function nest(n)
            if n == 0 then return s.Broken end
            return (string.gsub('x', '.', function() return nest(n - 1) end))
        end
        local quiet = 0
        for n = 150, 260 do
            if pcall(nest, n) then quiet = quiet + 1 end
        end
        result = tostring(quiet)
        """)]
    public void FailingReadEndsAsALuaErrorRaisedThere(string context, string chunk)
    {
        // The expected text comes from Lua itself, not from a constant. In the C-stack case, for
        // example, quiet counts the depths from 150 to 260 at which nest returned without an
        // error; the read at the bottom always fails, so a count above 0 means an error was lost.
        var expected = Outcome(LuaObject, chunk);

        // A null means that the chunk never set result; without this check two nulls would compare
        // as equal and the case would pass without testing anything.
        Assert.True(expected is not null, context);
        Assert.Equal(expected, Outcome(BoundObject, chunk));
    }

    /// <summary>
    /// Runs the setup and the chunk as one piece in a new environment and returns the global
    /// result. The value is read before the collection and the extra chunk, which would throw here
    /// if an error were still pending.
    /// </summary>
    private static string? Outcome(string objectSetup, string chunk)
    {
        using var env = new LuaEnv();
        env.DoString(Prelude + objectSetup + chunk, "chunk");
        var result = env.GetGlobal<string>("result");
        // Nothing of the failure is left for the code that runs afterwards.
        env.FullGc();
        env.DoString("local later = 1", "later");
        return result;
    }

    /// <summary>
    /// Here a C function does the write: pcall or coroutine.resume calls __newindex directly, and
    /// table.move stores 5 under key 1 of s. No assignment in the script is running that the error
    /// could be tied to. The three calls all return false and a message on failure, so one check
    /// fits them.
    /// </summary>
    [Theory]
    [InlineData("pcall(debug.getmetatable(s).__newindex, s, 'Value', 'text')", "cannot be set")]
    [InlineData("coroutine.resume(coroutine.create(debug.getmetatable(s).__newindex), s, 'Value', 'text')", "cannot be set")]
    [InlineData("pcall(table.move, { 5 }, 1, 1, 1, s)", "no writable member")]
    public void FailingWriteCalledWithoutAnInstructionFailsWhereItIsCalled(string call, string text)
    {
        using var env = new LuaEnv();
        env.DoString(Prelude + BoundObject + $"local ok, message = {call} result = tostring(ok) .. ' ' .. tostring(message)", "chunk");

        var result = env.GetGlobal<string>("result");
        // The result starts with tostring(ok), so this prefix proves that the write failed and
        // that the caller got the error back as a normal return.
        Assert.StartsWith("false ", result);
        Assert.Contains(text, result);
    }
}
