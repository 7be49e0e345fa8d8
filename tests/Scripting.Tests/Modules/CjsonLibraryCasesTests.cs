/*
 * Compares decoding, argument checks, the cjson.safe variant, deep nesting and error positions
 * with fixed expected results. Value cases go through the Lua function show, which joins its
 * arguments into one string; chunk cases return a value or message directly from Run. The position
 * cases expect the "test:1:" form of the calling Lua function even when `return cjson.decode(...)`
 * is a tail call, which replaces that function's frame. Called directly by pcall, which is C, the
 * message has no position. The last tests check that raising such errors works alongside debug
 * hooks.
 */
namespace GameHost.Scripting.Tests.Modules;

/// <summary>Cases where the module once differed from lua-cjson 2.1.0 run by Lua 5.4.</summary>
public sealed class CjsonLibraryCasesTests : IDisposable
{
    private readonly ModuleLua _lua = new();

    /// <summary>
    /// Loads cjson.safe into the global safe and defines show. table.pack records the argument
    /// count in n, so a leading nil, as in safe's nil-and-message result, is printed and not lost.
    /// Numbers carry their subtype and tables are encoded as JSON, all joined with ' | '. The two
    /// modules are separate tables with separate settings: after safe.encode_max_depth(3),
    /// cjson.encode_max_depth() still answers 1000.
    /// </summary>
    public CjsonLibraryCasesTests() =>
        _lua.Run("""
            safe = require 'cjson.safe'
            function show(...)
              local t = table.pack(...)
              for i = 1, t.n do
                local v = t[i]
                if type(v) == 'table' then v = cjson.encode(v)
                elseif type(v) == 'number' then v = math.type(v) .. ' ' .. tostring(v)
                else v = tostring(v) end
                t[i] = v
              end
              return table.concat(t, ' | ')
            end
            """);

    /// <summary>With invalid numbers allowed (the default), numbers are read as C's strtod reads them.</summary>
    [Theory]
    [InlineData("+1", "integer 1")]
    [InlineData("+1.5", "float 1.5")]
    [InlineData("+.5", "float 0.5")]
    [InlineData("+Inf", "float inf")]
    [InlineData("+infinity", "float inf")]
    [InlineData("+NaN", "float nan")]
    [InlineData("nan", "float nan")]
    [InlineData("nan(123)", "float nan")]
    [InlineData("-nan(a_B9)", "float -nan")]
    [InlineData("nan()", "float nan")]
    [InlineData("0x1p4", "float 16.0")]
    [InlineData("0x1.8", "float 1.5")]
    [InlineData("0x6.ffp1", "float 13.9921875")]
    [InlineData("0X1P-2", "float 0.25")]
    [InlineData("0x.8", "float 0.5")]
    [InlineData("+0x10", "float 16.0")]
    [InlineData("-0x1p+1", "float -2.0")]
    [InlineData("0x1.fffffffffffff8p0", "float 2.0")]
    [InlineData("0x1p-1074", "float 4.9406564584125e-324")]
    [InlineData("[+1,-1,+0x1p1]", "[1,-1,2]")]
    [InlineData("{\"a\":+2}", "{\"a\":2}")]
    public void InvalidNumbersAreReadAsStrtodReadsThem(string json, string expected)
    {
        // Bytes keep the sign, the hexadecimal point and the exponent exactly as written in the
        // row.
        _lua.SetBytes("json", System.Text.Encoding.UTF8.GetBytes(json));
        // A plain "+1" stays an integer, but hexadecimal text gives a float even when whole, so
        // "0x1p4" is 16.0. The p exponent is a power of two: 0x6.ffp1 is (6 + 255/256) * 2 =
        // 13.9921875. 0x1.fffffffffffff8p0 has more bits than a double holds and rounds up to 2.0,
        // and 0x1p-1074 is the smallest positive double. Inside arrays the value is re-encoded, so
        // 2.0 shows as 2.
        Assert.Equal(expected, _lua.Eval("show(cjson.decode(json))"));
    }

    /// <summary>Texts strtod reads only in part, and texts refused as the library refuses them.</summary>
    [Theory]
    [InlineData("+", "Expected value but found invalid number at character 1")]
    [InlineData("+-1", "Expected value but found invalid number at character 1")]
    [InlineData("[1,+]", "Expected value but found invalid number at character 4")]
    [InlineData("[+1 +2]", "Expected comma or array end but found T_NUMBER at character 5")]
    [InlineData("\"a\0b\"", "Expected value but found unexpected end of string at character 3")]
    [InlineData("[\"\0\"]", "Expected value but found unexpected end of string at character 3")]
    [InlineData("{\"k\0\":1}", "Expected object key string but found unexpected end of string at character 4")]
    [InlineData("[\"a\\n\0\"]", "Expected value but found unexpected end of string at character 6")]
    public void MalformedTextIsRefusedAsTheLibraryRefusesIt(string json, string error)
    {
        // Encoded to bytes so that the zero bytes in these rows arrive inside the JSON strings.
        _lua.SetBytes("json", System.Text.Encoding.UTF8.GetBytes(json));
        // A zero byte inside a string ends the text there, and the error names that byte: in
        // {"k\0":1} it is character 4. In "[+1 +2]" the second number is recognised as a number,
        // so the complaint is the missing comma at character 5.
        Assert.EndsWith(error, _lua.Error("cjson.decode(json)"));
    }

    /// <summary>
    /// The argument named in the error is the first one too many, and an explicit nil counts:
    /// encode_max_depth(nil, nil) fails on #2. The safe rows mark the line between raising and
    /// returning. A wrong argument count or an unknown option raises even through safe, while a
    /// conversion failure, including safe.decode({}), comes back as nil and the message.
    /// </summary>
    [Theory]
    [InlineData("cjson.encode_sparse_array(true, 2, 3, 4)", "bad argument #4 to 'encode_sparse_array' (found too many arguments)")]
    [InlineData("cjson.encode_max_depth(5, 6)", "bad argument #2 to 'encode_max_depth' (found too many arguments)")]
    [InlineData("cjson.encode_max_depth(nil, nil)", "bad argument #2 to 'encode_max_depth' (found too many arguments)")]
    [InlineData("cjson.decode_max_depth(5, 1)", "bad argument #2 to 'decode_max_depth' (found too many arguments)")]
    [InlineData("cjson.encode_number_precision(5, 1)", "bad argument #2 to 'encode_number_precision' (found too many arguments)")]
    [InlineData("cjson.encode_keep_buffer(true, 1)", "bad argument #2 to 'encode_keep_buffer' (found too many arguments)")]
    [InlineData("cjson.encode_invalid_numbers(true, 1)", "bad argument #2 to 'encode_invalid_numbers' (found too many arguments)")]
    [InlineData("cjson.decode_invalid_numbers(true, 1)", "bad argument #2 to 'decode_invalid_numbers' (found too many arguments)")]
    [InlineData("safe.encode_max_depth(1, 2)", "bad argument #2 to 'encode_max_depth' (found too many arguments)")]
    [InlineData("safe.decode()", "bad argument #1 to 'decode' (expected 1 argument)")]
    [InlineData("safe.encode(1, 2)", "bad argument #1 to 'encode' (expected 1 argument)")]
    [InlineData("safe.encode_keep_buffer('x')", "bad argument #1 to 'encode_keep_buffer' (invalid option 'x')")]
    public void ArgumentsTheLibraryRefusesRaise(string call, string error) => Assert.EndsWith(error, _lua.Error(call));

    /// <summary>"cjson.safe": the same functions, with conversion failures returned as nil and the error.</summary>
    [Theory]
    [InlineData("safe.decode('[')", "nil | Expected value but found T_END at character 2")]
    [InlineData("safe.decode({})", "nil | bad argument #1 to 'decode' (string expected, got table)")]
    [InlineData("safe.encode(print)", "nil | Cannot serialise function: type not supported")]
    [InlineData("safe.encode({1, {a = 0/0}})", "nil | Cannot serialise number: must not be NaN or Inf")]
    [InlineData("safe.decode('[1,{\"a\":2}]')", "[1,{\"a\":2}]")]
    [InlineData("safe.encode({1, 'x'})", "[1,\"x\"]")]
    [InlineData("safe.new().decode('{')", "nil | Expected object key string but found T_END at character 2")]
    [InlineData("safe.encode_max_depth(3), cjson.encode_max_depth(), safe.encode({{{{}}}})", "integer 3 | integer 1000 | nil | Cannot serialise, excessive nesting (4)")]
    [InlineData("safe.null == cjson.null, safe._NAME, safe._VERSION, safe ~= cjson, require 'cjson.safe' == safe", "true | cjson | 2.1.0 | true | true")]
    public void SafeModuleReturnsNilAndTheError(string expression, string expected) =>
        Assert.Equal(expected, _lua.Eval($"show({expression})"));

    /// <summary>Nesting reaches the configured limits, as deep as C encodes and decodes.</summary>
    [Theory]
    [InlineData("cjson.decode_max_depth(200000) local t = cjson.decode(string.rep('[', 100000) .. string.rep(']', 100000)) " +
                "local n = 0 while t do n = n + 1 t = t[1] end return n", 100000L)]
    [InlineData("cjson.decode_max_depth(200000) local t = cjson.decode(string.rep('{\"a\":', 100000) .. '1' .. string.rep('}', 100000)) " +
                "local n = 0 while type(t) == 'table' do n = n + 1 t = t.a end return n", 100000L)]
    [InlineData("cjson.encode_max_depth(200000) local t = {} local c = t for i = 2, 100000 do c[1] = {} c = c[1] end return #cjson.encode(t)", 200000L)]
    [InlineData("cjson.encode_max_depth(200000) local t = {} local c = t for i = 2, 100000 do c.a = {} c = c.a end return #cjson.encode(t)", 100000L * 6 - 4)]
    public void DeepNestingReachesTheConfiguredLimit(string chunk, long expected) => Assert.Equal(expected, _lua.Run(chunk)[0]);

    /// <summary>Errors carry the calling function's position as luaL_error gives it, also through a tail call.</summary>
    [Theory]
    [InlineData("local function f() return cjson.decode('[') end return select(2, pcall(f))", "test:1: Expected value but found T_END at character 2")]
    [InlineData("local function f()\n  return cjson.encode(print)\nend\nreturn select(2, pcall(f))", "test:2: Cannot serialise function: type not supported")]
    [InlineData("local function f() return cjson.encode_max_depth(1, 2) end return select(2, pcall(f))", "test:1: bad argument #2 to 'encode_max_depth' (found too many arguments)")]
    [InlineData("local function f() return fastlz.decompress('\\96A') end return select(2, pcall(f))", "test:1: corrupt fastlz block: unknown level 4 (instruction at byte 1)")]
    [InlineData("return select(2, pcall(coroutine.wrap(function() return cjson.decode('{') end)))", "test:1: Expected object key string but found T_END at character 2")]
    public void ErrorsThroughATailCallCarryTheCallersPosition(string chunk, string error) => Assert.Equal(error, _lua.Run(chunk)[0]);

    /// <summary>The same for plain calls: the caller's line, and no position where the caller is C.</summary>
    [Theory]
    [InlineData("return select(2, pcall(function()\n local t = cjson.decode('[')\n return t end))", "test:2: Expected value but found T_END at character 2")]
    [InlineData("return select(2, pcall(cjson.decode, '['))", "Expected value but found T_END at character 2")]
    public void ErrorsOfPlainCallsCarryTheCallersPosition(string chunk, string error) => Assert.Equal(error, _lua.Run(chunk)[0]);

    /// <summary>
    /// Building an error message must not disturb the debug hook a script has set on its thread.
    /// </summary>
    [Fact]
    public void RaisingAnErrorKeepsTheThreadsHookAndLaterCalls()
    {
        // Installs a line hook, makes decode fail under pcall, and then asks whether the same
        // function is still installed. The comparison uses only the first result of gethook. The
        // hook is removed before the second decode, which shows that ordinary calls still work
        // after the failure.
        Assert.Equal("true | integer 1", _lua.Eval("""
            show((function()
              local lines = 0
              local function count() lines = lines + 1 end
              debug.sethook(count, 'l')
              pcall(cjson.decode, '[')
              local kept = debug.gethook() == count
              debug.sethook()
              return kept, cjson.decode('[1]')[1]
            end)())
            """));
    }

    /// <summary>
    /// Covers an error raised while Lua is already running a hook, where it must reach the pcall
    /// inside that hook and not the code that was interrupted.
    /// </summary>
    [Fact]
    public void InsideADebugHookAFailureRaisesThere()
    {
        // The count of 1 makes the hook fire after a single instruction, and it removes itself
        // first so that it runs once. `local _ = 1` gives it an instruction to fire on before
        // result is read. The packed n carries both pcall results out of the hook. decode is
        // called directly by pcall, so the message has no position in front.
        Assert.Equal("false | Expected value but found T_END at character 2", _lua.Eval("""
            show((function()
              local result
              debug.sethook(function() debug.sethook() result = table.pack(pcall(cjson.decode, '[')) end, '', 1)
              local _ = 1
              return table.unpack(result, 1, result.n)
            end)())
            """));
    }

    public void Dispose() => _lua.Dispose();
}
