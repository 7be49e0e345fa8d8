/*
 * Checks that cjson's configuration functions report, change and refuse settings, and that the
 * settings act on the encoded text. Each test hands Lua source to a `ModuleLua`, whose `Eval`
 * gives the first result of an expression and whose `Error` gives the message of a chunk that must
 * fail. xUnit builds a new instance of the class for each case, so a setting changed in one test
 * does not reach another.
 */
namespace GameHost.Scripting.Tests.Modules;

public sealed class CjsonSettingsTests : IDisposable
{
    private readonly ModuleLua _lua = new();

    [Fact]
    public void ModuleHasTheLibraryNamesAndDefaults()
    {
        // `select(1, ...)` returns all three sparse array settings, but Lua cuts a call to one
        // value unless it ends the argument list, so each `select` fills just one of the eleven
        // placeholders.
        Assert.Equal("cjson 2.1.0 false 2 10 1000 1000 14 true false true", _lua.Eval("""
            string.format('%s %s %s %s %s %s %s %s %s %s %s', cjson._NAME, cjson._VERSION,
              select(1, cjson.encode_sparse_array()), select(2, cjson.encode_sparse_array()), select(3, cjson.encode_sparse_array()),
              cjson.encode_max_depth(), cjson.decode_max_depth(), cjson.encode_number_precision(),
              tostring(cjson.encode_keep_buffer()), tostring(cjson.encode_invalid_numbers()), tostring(cjson.decode_invalid_numbers()))
            """));
    }

    /// <summary>
    /// A nil argument leaves its setting alone: `(nil, nil, 5)` gives `false 2 5`, where the first
    /// two are the defaults. The wrapper joins the results up to `t.n`, because `Eval` on its own
    /// would keep just the first.
    /// </summary>
    [Theory]
    [InlineData("cjson.encode_sparse_array(true, 3)", "true 3 10")]
    [InlineData("cjson.encode_sparse_array(nil, nil, 5)", "false 2 5")]
    [InlineData("cjson.encode_keep_buffer('off')", "false")]
    [InlineData("cjson.encode_keep_buffer('on')", "true")]
    [InlineData("cjson.encode_invalid_numbers('null')", "null")]
    [InlineData("cjson.encode_max_depth('7')", "7")]
    [InlineData("cjson.encode_number_precision(3)", "3")]
    public void SettersReturnTheSettingsInForce(string call, string expected) =>
        Assert.Equal(expected, _lua.Eval($"(function(...) local t = table.pack(...) for i = 1, t.n do t[i] = tostring(t[i]) end return table.concat(t, ' ') end)({call})"));

    [Theory]
    [InlineData("cjson.encode_invalid_numbers('x')", "bad argument #1 to 'encode_invalid_numbers' (invalid option 'x')")]
    [InlineData("cjson.encode_keep_buffer(1)", "bad argument #1 to 'encode_keep_buffer' (invalid option '1')")]
    [InlineData("cjson.encode_keep_buffer('null')", "bad argument #1 to 'encode_keep_buffer' (invalid option 'null')")]
    [InlineData("cjson.encode_keep_buffer({})", "bad argument #1 to 'encode_keep_buffer' (string expected, got table)")]
    [InlineData("cjson.encode_max_depth(0)", "bad argument #1 to 'encode_max_depth' (expected integer between 1 and 2147483647)")]
    [InlineData("cjson.decode_max_depth('a')", "bad argument #1 to 'decode_max_depth' (number expected, got string)")]
    [InlineData("cjson.encode_max_depth(1.5)", "bad argument #1 to 'encode_max_depth' (number has no integer representation)")]
    [InlineData("cjson.encode_number_precision(15)", "bad argument #1 to 'encode_number_precision' (expected integer between 1 and 14)")]
    [InlineData("cjson.encode_sparse_array(false, -1)", "bad argument #2 to 'encode_sparse_array' (expected integer between 0 and 2147483647)")]
    public void InvalidSettingsAreRefused(string call, string error) => Assert.EndsWith(error, _lua.Error(call));

    /// <summary>
    /// The setting counts significant digits, not decimals: at 3, 12345.678 becomes 1.23e+04, while
    /// the integer 7 is written without a fraction.
    /// </summary>
    [Fact]
    public void PrecisionChangesTheNumbersWritten() =>
        Assert.Equal("[3.14,1.23e+04,7]", _lua.Eval("(function() cjson.encode_number_precision(3) return cjson.encode({math.pi, 12345.678, 7}) end)()"));

    /// <summary>
    /// The second instance reports 14 after the first was set to 3, so it starts from the defaults
    /// instead of copying its parent, while `null` compares equal across both.
    /// </summary>
    [Fact]
    public void NewInstancesHaveTheirOwnSettings()
    {
        Assert.Equal("14 3 true cjson", _lua.Eval("""
            (function()
              cjson.encode_number_precision(3)
              local other = cjson.new()
              return string.format('%d %d %s %s', other.encode_number_precision(), cjson.encode_number_precision(),
                tostring(other.null == cjson.null), other._NAME)
            end)()
            """));
    }

    /// <summary>
    /// Encodes twice after the switch, so that the last call also follows one that kept no buffer.
    /// </summary>
    [Fact]
    public void EncodingWithoutKeepingTheBufferGivesTheSameText() =>
        Assert.Equal(true, _lua.Eval("(function() local t = {a = string.rep('x', 10000)} local one = cjson.encode(t) cjson.encode_keep_buffer(false) return one == cjson.encode(t) and one == cjson.encode(t) end)()"));

    public void Dispose() => _lua.Dispose();
}
