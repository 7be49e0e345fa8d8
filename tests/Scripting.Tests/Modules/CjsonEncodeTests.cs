/*
 * Pins down the text cjson.encode produces, the values it refuses and the effect of its settings.
 * Most cases paste a Lua expression into a call and compare the returned JSON or the end of the
 * error message. The precision test instead checks thousands of numbers inside Lua against
 * string.format. Settings stay in force on the Lua state, so tests that change one do so before
 * encoding.
 */
namespace GameHost.Scripting.Tests.Modules;

public sealed class CjsonEncodeTests : IDisposable
{
    private readonly ModuleLua _lua = new();

    /// <summary>
    /// Tables with only positive integer keys become arrays with null in the gaps; a key such as 0,
    /// -1 or 1.5 makes an object. A lone key 10 is accepted, and key 11 is accepted here because
    /// five more items fill the array. The __index row shows that metamethods are not consulted.
    /// Floats are cut to 14 significant digits, so 2^53 loses digits, while the integer
    /// 9007199254740993 is written in full.
    /// </summary>
    [Theory]
    [InlineData("nil", "null")]
    [InlineData("cjson.null", "null")]
    [InlineData("true", "true")]
    [InlineData("{}", "{}")]
    [InlineData("{1, 2, 3}", "[1,2,3]")]
    [InlineData("{a = 1}", "{\"a\":1}")]
    [InlineData("{[1] = 1, [3] = 3}", "[1,null,3]")]
    [InlineData("{[1.5] = 1}", "{\"1.5\":1}")]
    [InlineData("{[0] = 1}", "{\"0\":1}")]
    [InlineData("{[-1] = 1}", "{\"-1\":1}")]
    [InlineData("{[10] = 1}", "[null,null,null,null,null,null,null,null,null,1]")]
    [InlineData("{[11] = 1, 2, 3, 4, 5, 6}", "[2,3,4,5,6,null,null,null,null,null,1]")]
    [InlineData("{a = cjson.null}", "{\"a\":null}")]
    [InlineData("setmetatable({}, {__index = function() return 1 end})", "{}")]
    [InlineData("'a/b\"\\\\\\1\\127\\b\\f\\n\\r\\t\\31é'", "\"a\\/b\\\"\\\\\\u0001\\u007f\\b\\f\\n\\r\\t\\u001fé\"")]
    [InlineData("'\\0x'", "\"\\u0000x\"")]
    [InlineData("{0.1, 1/3, 1e20, 1e-5, 123456789012345.0, 2^53, 2^63, -0.0, 5.0, 1e15, 3.14159265358979}",
        "[0.1,0.33333333333333,1e+20,1e-05,1.2345678901234e+14,9.007199254741e+15,9.2233720368548e+18,-0,5,1e+15,3.1415926535898]")]
    [InlineData("{5, 9007199254740993, math.mininteger, math.maxinteger}",
        "[5,9007199254740993,-9223372036854775808,9223372036854775807]")]
    [InlineData("{[-9007199254740993] = true}", "{\"-9007199254740993\":true}")]
    public void EncodesAsTheLibraryDoes(string value, string expected) =>
        Assert.Equal(expected, _lua.Eval($"cjson.encode({value})"));

    /// <summary>
    /// The lone key 11 is refused as too sparse, one past the accepted 10. Unsupported values are
    /// also found inside nested tables, and the last two rows need exactly one argument.
    /// </summary>
    [Theory]
    [InlineData("function() end", "Cannot serialise function: type not supported")]
    [InlineData("{a = {b = print}}", "Cannot serialise function: type not supported")]
    [InlineData("io.stdout", "Cannot serialise userdata: type not supported")]
    [InlineData("coroutine.create(print)", "Cannot serialise thread: type not supported")]
    [InlineData("{[1] = 1, [1000] = 2}", "Cannot serialise table: excessively sparse array")]
    [InlineData("{[11] = 1}", "Cannot serialise table: excessively sparse array")]
    [InlineData("{[true] = 1}", "Cannot serialise boolean: table key must be a number or string")]
    [InlineData("{[{}] = 1}", "Cannot serialise table: table key must be a number or string")]
    [InlineData("0/0", "Cannot serialise number: must not be NaN or Inf")]
    [InlineData("{-1/0}", "Cannot serialise number: must not be NaN or Inf")]
    [InlineData("", "bad argument #1 to 'encode' (expected 1 argument)")]
    [InlineData("1, 2", "bad argument #1 to 'encode' (expected 1 argument)")]
    public void RefusesWhatTheLibraryRefuses(string arguments, string error)
    {
        Assert.EndsWith(error, _lua.Error($"cjson.encode({arguments})"));
    }

    [Fact]
    public void NumbersFollowPrintfGeneralFormatAtEveryPrecision()
    {
        // Compares 3010 values at 14 precisions with string.format's %g. The fixed seed makes each
        // run use the same numbers, and the products stay below 2^63, so the generator does not
        // overflow. Exponents run from -20 to 19, and the fixed values add the smallest and
        // largest doubles and some rounding ties.
        var mismatches = _lua.Run("""
            local bad = {}
            local seed = 12345
            local function rand() seed = (seed * 1103515245 + 12345) % 2147483648 return seed / 2147483648 end
            local values = {0.5, 2.5, 1e-4, 1e-5, 123456.5, 1e300, 5e-324, 1.7976931348623157e308, -1.5e-7, 999999.99999999}
            for i = 1, 3000 do values[#values + 1] = (rand() - 0.5) * 10 ^ math.floor(rand() * 40 - 20) end
            for precision = 1, 14 do
              cjson.encode_number_precision(precision)
              for _, v in ipairs(values) do
                local want = string.format("%." .. precision .. "g", v)
                local got = cjson.encode(v)
                if got ~= want then bad[#bad + 1] = want .. " ~= " .. got end
              end
            end
            return table.concat(bad, "; ", 1, math.min(#bad, 5))
            """);
        // The script returns up to five mismatches as text, so a failure shows the wanted and
        // actual forms; an empty string means there were none.
        Assert.Equal("", mismatches[0]);
    }

    [Fact]
    public void InvalidNumbersAreWrittenAsConfigured()
    {
        // The setting and the encode share one function because Eval takes a single expression.
        Assert.Equal("[inf,-inf,nan]", _lua.Eval("(function() cjson.encode_invalid_numbers(true) return cjson.encode({1/0, -1/0, 0/0}) end)()"));
        Assert.Equal("[null,null,null]", _lua.Eval("(function() cjson.encode_invalid_numbers('null') return cjson.encode({1/0, -1/0, 0/0}) end)()"));
    }

    [Fact]
    public void SparseArraysConvertToObjectsWhenAsked()
    {
        Assert.Equal("{\"1000\":\"data\"}", _lua.Eval("(function() cjson.encode_sparse_array(true) return cjson.encode({[1000] = 'data'}) end)()"));
        // Passing false undoes the conversion switched on above, and a ratio of 0 turns the
        // sparseness check off, so key 11 is written after ten nulls.
        Assert.Equal("[null,null,null,null,null,null,null,null,null,null,\"data\"]",
            _lua.Eval("(function() cjson.encode_sparse_array(false, 0) return cjson.encode({[11] = 'data'}) end)()"));
    }

    [Fact]
    public void NestingDeeperThanTheLimitIsRefused()
    {
        // The loop starts at 2 because t is already the first level, so nest(n) holds n tables.
        // The innermost is empty and encodes as {}, giving 999 * 2 + 2 = 2000 characters for
        // nest(1000).
        _lua.Run("function nest(n) local t = {} local c = t for i = 2, n do c[1] = {} c = c[1] end return t end");
        Assert.Equal(2000L, _lua.Eval("#cjson.encode(nest(1000))"));
        Assert.EndsWith("Cannot serialise, excessive nesting (1001)", _lua.Error("cjson.encode(nest(1001))"));
        Assert.EndsWith("Cannot serialise, excessive nesting (3)", _lua.Error("cjson.encode_max_depth(2) cjson.encode({{{}}})"));
    }

    [Fact]
    public void SelfReferenceEndsAtTheDepthLimitEvenWithTheLimitRaised()
    {
        // The table contains itself, so only a depth bound can end the encoding. The configured
        // limit is raised out of reach, and the pattern accepts whatever depth is reported.
        var error = _lua.Error("cjson.encode_max_depth(2147483647) local t = {} t[1] = t cjson.encode(t)");
        Assert.Matches(@"Cannot serialise, excessive nesting \(\d+\)$", error);
    }

    public void Dispose() => _lua.Dispose();
}
