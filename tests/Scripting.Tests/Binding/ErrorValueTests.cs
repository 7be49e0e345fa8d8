/*
 * Runs the same Lua chunk over two versions of a function named through, one in plain Lua and one
 * that goes through the bound Apply method, and compares what the script gets back. Further tests
 * nest such calls 150 deep, where text added at each crossing would pile up, and check the message
 * that finally reaches the host.
 */
using static GameHost.Scripting.Tests.Binding.BindingFixture;

namespace GameHost.Scripting.Tests.Binding;

/// <summary>
/// Script errors raised inside a function that a bound method calls, compared with the same call made
/// by a plain Lua function: the caller must get what plain Lua gives it.
/// </summary>
public class ErrorValueTests
{
    private const string PlainCall = "local function through(f, x) return f(x) end ";
    /// <summary>
    /// Has the same name and parameters as the plain version and also fits on one line, so a chunk
    /// works with both and its line numbers match.
    /// </summary>
    private const string NativeCall = "local s = T.Sample() local function through(f, x) return s:Apply(f, x) end ";

    [Theory]
    [InlineData("{ code = 1 }")]
    [InlineData("42")]
    [InlineData("4.5")]
    [InlineData("'boom'")]
    [InlineData("nil")]
    [InlineData("false")]
    public void ErrorValueComesBackAsRaised(string value)
    {
        // math.type tells integer from float and gives nil for other values, where type takes
        // over; 42 gives "false integer true 42". For a table, rawequal demands the very same
        // table, not a copy. For 'boom', error adds the position, so rawequal is false in both
        // versions.
        const string chunk = """
            local raised = RAISED
            local ok, got = pcall(through, function() error(raised) end, 1)
            result = table.concat({ tostring(ok), math.type(got) or type(got), tostring(rawequal(got, raised)),
                type(got) == 'table' and tostring(got.code) or tostring(got) }, ' ')
            """;

        Assert.Equal(Outcome(PlainCall, chunk.Replace("RAISED", value)), Outcome(NativeCall, chunk.Replace("RAISED", value)));
    }

    [Fact]
    public void DeepNestingKeepsTheMessageOfPlainLua()
    {
        const string chunk = """
            function nest(n)
                if n == 0 then error('deep failure') end
                return through(function() return nest(n - 1) end, 0)
            end
            local ok, message = pcall(nest, 150)
            result = tostring(ok) .. ' ' .. message
            """;

        var plain = Outcome(PlainCall, chunk);
        Assert.Equal(plain, Outcome(NativeCall, chunk));
        // Equality alone would accept two long texts. The limit shows that the message holds one
        // position and not one for each of the 150 levels.
        Assert.True(plain.Length < 100, plain);
    }

    [Fact]
    public void ErrorLeavingForTheHostCarriesOneTraceback()
    {
        using var env = new LuaEnv();
        env.DoString(Prelude + NativeCall + """
            function nest(n)
                if n == 0 then error('deep failure') end
                return through(function() return nest(n - 1) end, 0)
            end
            """, "chunk");

        // nest is global so that this second chunk can call it. No pcall surrounds the call, so
        // the error leaves through DoString.
        var error = Assert.Throws<LuaScriptException>(() => env.DoString("nest(150)", "top"));

        Assert.StartsWith("[string \"chunk\"]:2: deep failure\nstack traceback:\n", error.Message);
        // Splitting at the marker gives one more piece than there are markers; after the first
        // piece is skipped, exactly one must remain.
        Assert.Single(error.Message.Split("stack traceback:").Skip(1));
    }

    private static string Outcome(string through, string chunk)
    {
        using var env = new LuaEnv();
        env.DoString(Prelude + through + chunk, "chunk");
        return env.GetGlobal<string>("result")!;
    }
}
