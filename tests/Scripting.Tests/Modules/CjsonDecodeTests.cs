/*
 * Pins down what cjson.decode returns and which error text it gives for malformed input. Most
 * tests put the JSON into the Lua global json or build it inside a Lua expression, then compare
 * the text made by show or the end of the error message. Two larger tests sweep many generated
 * strings and numbers within Lua and return only a count of mismatches, which must be zero. Others
 * change decoder settings first, which affects later calls on the same Lua state.
 */
namespace GameHost.Scripting.Tests.Modules;

public sealed class CjsonDecodeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so a depth limit or number setting
    /// changed by one case does not carry over to the next.
    /// </summary>
    private readonly ModuleLua _lua = new();

    /// <summary>
    /// Defines show, which turns a decoded value into comparable text. Tables go back through
    /// cjson.encode, so an empty JSON array appears as {}, since an empty Lua table does not record
    /// which kind it came from. Numbers carry their subtype, which separates integer 5 from float
    /// 5.0, and strings use %q so that control bytes become visible.
    /// </summary>
    public CjsonDecodeTests() =>
        _lua.Run("""
            function show(v)
              if type(v) == 'table' then return cjson.encode(v) end
              if type(v) == 'string' then return string.format('%q', v) end
              if type(v) == 'number' then return math.type(v) .. ' ' .. tostring(v) end
              return tostring(v)
            end
            """);

    /// <summary>
    /// The number rows mark where integers end: 9223372036854775807 stays an integer, while one
    /// more becomes a float. "-0" is a float too, which keeps its sign. With default settings "01",
    /// "0x10" and "inf" are accepted. The rows with a zero byte after a complete value show that
    /// the text ends there, so "[1]\0garbage" still decodes as [1].
    /// </summary>
    [Theory]
    [InlineData("[1,2.5,\"x\",true,false,null]", "[1,2.5,\"x\",true,false,null]")]
    [InlineData(" {\"a\" : {\"b\" : []}} ", "{\"a\":{\"b\":{}}}")]
    [InlineData("5", "integer 5")]
    [InlineData("-12", "integer -12")]
    [InlineData("9223372036854775807", "integer 9223372036854775807")]
    [InlineData("9223372036854775808", "float 9.2233720368548e+18")]
    [InlineData("123456789012345678901234", "float 1.2345678901235e+23")]
    [InlineData("-0", "float -0.0")]
    [InlineData("1.", "float 1.0")]
    [InlineData("2.5e3", "float 2500.0")]
    [InlineData("1E-2", "float 0.01")]
    [InlineData("1e400", "float inf")]
    [InlineData("01", "integer 1")]
    [InlineData("0x10", "float 16.0")]
    [InlineData("inf", "float inf")]
    [InlineData("-Infinity", "float -inf")]
    [InlineData("\"a\\tb\"", "\"a\\9b\"")]
    [InlineData("\"\\u00e9\\uD83D\\uDE00\"", "\"é😀\"")]
    [InlineData("\"\\u20ac\\u0041\\u07FF\\u0080x\"", "\"€A\u07ff\u0080x\"")]
    [InlineData("\"\\/\\\"\\\\\\b\\f\\n\\r\\u0000\"", "\"/\\\"\\\\\\8\\12\\\n\\13\\0\"")]
    [InlineData("\"raw \u0001 control\"", "\"raw \\1 control\"")]
    [InlineData("null", "userdata: (nil)")]
    [InlineData("[1]\0", "[1]")]
    [InlineData("[1]\0garbage", "[1]")]
    [InlineData("[1] \0{", "[1]")]
    public void DecodesAsTheLibraryDoes(string json, string expected)
    {
        // Sent as raw bytes instead of being pasted into Lua source, so quotes, backslashes and
        // zero bytes reach the decoder unchanged.
        _lua.SetBytes("json", System.Text.Encoding.UTF8.GetBytes(json));
        Assert.Equal(expected, _lua.Eval("show(cjson.decode(json))"));
    }

    /// <summary>
    /// Siblings at one depth shrink and grow again (5, 1, 0, 2 items), so items left over from a
    /// longer sibling, or lost from a later one, would change a count. Empty containers are counted
    /// with pairs, and the last two numbers check the values in the fourth array as well as its
    /// length.
    /// </summary>
    [Fact]
    public void ContainersOfChangingSizesAtOneDepthKeepTheirOwnItems() =>
        Assert.Equal("5 1 0 2 | 3 1 0 | 1 2", _lua.Eval("""
            (function()
              local function keys(t) local n = 0 for _ in pairs(t) do n = n + 1 end return n end
              local a = cjson.decode('[[1,2,3,4,5],[1],[],[1,2]]')
              local o = cjson.decode('[{"a":1,"b":2,"c":3},{"x":1},{}]')
              return string.format('%d %d %d %d | %d %d %d | %d %d', #a[1], #a[2], keys(a[3]), #a[4],
                keys(o[1]), keys(o[2]), keys(o[3]), a[4][1], a[4][2])
            end)()
            """));

    /// <summary>
    /// Moves escapes through many offsets: 0 to 17 leading letters, then escapes separated by 0 to
    /// 40 plain bytes, until the decoded text has at least 600 bytes. A gap of 0 puts escapes back
    /// to back. Each text is decoded alone and then twice in one array, the second time with an
    /// extra 'x', so a string that disturbs its neighbour is counted too. The filler letter changes
    /// with i, so misplaced runs do not compare equal.
    /// </summary>
    [Fact]
    public void EscapesDecodeWhereverTheyFallInALongString() =>
        Assert.Equal(0L, _lua.Eval("""
            (function()
              local kinds = {
                {'\\"', '"'}, {'\\\\', '\\'}, {'\\n', '\n'}, {'\\/', '/'}, {'\\u0001', '\1'},
                {'\\u00e9', '\u{e9}'}, {'\\u20ac', '\u{20ac}'}, {'\\uD83D\\uDE00', '\u{1f600}'},
              }
              local wrong = 0
              for gap = 0, 40 do
                for first = 0, 17 do
                  local json, raw = {string.rep('a', first)}, {string.rep('a', first)}
                  local i = 0
                  while #table.concat(raw) < 600 do
                    i = i + 1
                    local kind = kinds[(i + gap) % #kinds + 1]
                    local plain = string.rep(string.char(98 + i % 20), gap)
                    json[#json + 1], raw[#raw + 1] = kind[1] .. plain, kind[2] .. plain
                  end
                  local body, expected = table.concat(json), table.concat(raw)
                  if cjson.decode('"' .. body .. '"') ~= expected then wrong = wrong + 1 end
                  local list = cjson.decode('["' .. body .. '", "' .. body .. 'x", 1]')
                  if list[1] ~= expected or list[2] ~= expected .. 'x' then wrong = wrong + 1 end
                end
              end
              return wrong
            end)()
            """));

    /// <summary>
    /// Uses Lua's own tonumber as the reference for 20000 values in six formats, comparing both
    /// value and subtype. The factor 10 ^ (i % 9 - 4) spreads the magnitudes from 10^-4 to 10^4.
    /// The '%d' format prints a separate whole number, i * 104729, because x is usually fractional
    /// and Lua refuses to format such a number with '%d'.
    /// </summary>
    [Fact]
    public void NumbersDecodeAsStrtodReadsThem() =>
        Assert.Equal(0L, _lua.Eval("""
            (function()
              local wrong = 0
              for i = 1, 20000 do
                local x = (i * 7919 % 100003) / 997 * 10 ^ (i % 9 - 4)
                for _, format in ipairs {'%.14g', '%.15g', '%.17g', '%.3f', '-%.12f', '%d'} do
                  local text = format == '%d' and string.format('%d', i * 104729) or string.format(format, x)
                  local value = cjson.decode(text)
                  if value ~= tonumber(text) or math.type(value) ~= math.type(tonumber(text)) then wrong = wrong + 1 end
                end
              end
              return wrong
            end)()
            """));

    /// <summary>
    /// JSON null becomes a real value and not nil, so array slots and object keys that hold it stay
    /// present in the table.
    /// </summary>
    [Fact]
    public void NullIsTheLightUserdataNull() =>
        Assert.Equal(true, _lua.Eval("cjson.decode('[null]')[1] == cjson.null and cjson.decode('{\"a\":null}').a == cjson.null"));

    [Theory]
    [InlineData("", "Expected value but found T_END at character 1")]
    [InlineData(" ", "Expected value but found T_END at character 2")]
    [InlineData("{", "Expected object key string but found T_END at character 2")]
    [InlineData("[1,", "Expected value but found T_END at character 4")]
    [InlineData("[1 2]", "Expected comma or array end but found T_NUMBER at character 4")]
    [InlineData("{\"a\" 1}", "Expected colon but found T_NUMBER at character 6")]
    [InlineData("{\"a\" \"b\"}", "Expected colon but found T_STRING at character 6")]
    [InlineData("{1:2}", "Expected object key string but found T_NUMBER at character 2")]
    [InlineData("{\"a\":1,}", "Expected object key string but found T_OBJ_END at character 8")]
    [InlineData("{\"a\":1 ]", "Expected comma or object end but found T_ARR_END at character 8")]
    [InlineData("[1,]", "Expected value but found T_ARR_END at character 4")]
    [InlineData("[:]", "Expected value but found T_COLON at character 2")]
    [InlineData("nul", "Expected value but found invalid token at character 1")]
    [InlineData("tru", "Expected value but found invalid token at character 1")]
    [InlineData(".5", "Expected value but found invalid token at character 1")]
    [InlineData("\"abc", "Expected value but found unexpected end of string at character 5")]
    [InlineData("\"\\x\"", "Expected value but found invalid escape code at character 2")]
    [InlineData("\"\\u12\"", "Expected value but found invalid unicode escape code at character 2")]
    [InlineData("\"\\ud800\"", "Expected value but found invalid unicode escape code at character 2")]
    [InlineData("\"\\udc00\"", "Expected value but found invalid unicode escape code at character 2")]
    [InlineData("\"\\ud800\\u0041\"", "Expected value but found invalid unicode escape code at character 2")]
    [InlineData("{\"a\\q\":1}", "Expected object key string but found invalid escape code at character 4")]
    [InlineData("-", "Expected value but found invalid number at character 1")]
    [InlineData("1e", "Expected the end but found invalid token at character 2")]
    [InlineData("1 2", "Expected the end but found T_NUMBER at character 3")]
    [InlineData("[] x", "Expected the end but found invalid token at character 4")]
    [InlineData("[1] true", "Expected the end but found T_BOOLEAN at character 5")]
    [InlineData("a\0", "JSON parser does not support UTF-16 or UTF-32")]
    [InlineData("\0", "Expected value but found T_END at character 1")]
    [InlineData("  \0", "Expected value but found T_END at character 3")]
    [InlineData("[1,\0 2]", "Expected value but found T_END at character 4")]
    [InlineData("\"a\0b\"", "Expected value but found unexpected end of string at character 3")]
    public void MalformedJsonGivesTheLibraryError(string json, string error)
    {
        _lua.SetBytes("json", System.Text.Encoding.UTF8.GetBytes(json));
        // Only the end is compared, which leaves room for a source position in front of the
        // message.
        Assert.EndsWith(error, _lua.Error("cjson.decode(json)"));
    }

    /// <summary>
    /// The same kinds of text decode under the default settings. Once switched off, "inf" fails as
    /// an invalid token, while "-inf" fails as an invalid number because its minus sign already
    /// starts one.
    /// </summary>
    [Theory]
    [InlineData("inf", "Expected value but found invalid token at character 1")]
    [InlineData("nan", "Expected value but found invalid token at character 1")]
    [InlineData("-inf", "Expected value but found invalid number at character 1")]
    [InlineData("0x10", "Expected value but found invalid number at character 1")]
    [InlineData("01", "Expected value but found invalid number at character 1")]
    [InlineData("[1, 01]", "Expected value but found invalid number at character 5")]
    public void NonStandardNumbersAreRefusedWhenSwitchedOff(string json, string error)
    {
        // Must run before the decode, on the same Lua state, because the setting applies to the
        // calls that follow.
        _lua.Run("cjson.decode_invalid_numbers(false)");
        _lua.SetBytes("json", System.Text.Encoding.UTF8.GetBytes(json));
        Assert.EndsWith(error, _lua.Error("cjson.decode(json)"));
    }

    /// <summary>
    /// A missing argument and an explicit nil are told apart: the first fails the argument count,
    /// the second the type check.
    /// </summary>
    [Theory]
    [InlineData("cjson.decode()", "bad argument #1 to 'decode' (expected 1 argument)")]
    [InlineData("cjson.decode({})", "bad argument #1 to 'decode' (string expected, got table)")]
    [InlineData("cjson.decode(nil)", "bad argument #1 to 'decode' (string expected, got nil)")]
    public void BadArgumentsAreRefused(string call, string error) => Assert.EndsWith(error, _lua.Error(call));

    /// <summary>
    /// A number argument is first turned into its text, so 5 is decoded as the JSON "5".
    /// </summary>
    [Fact]
    public void NumberArgumentsAreReadAsText() => Assert.Equal("integer 5", _lua.Eval("show(cjson.decode(5))"));

    [Fact]
    public void NestingDeeperThanTheLimitIsRefused()
    {
        // 1000 nested arrays are still allowed and encode back to 1000 opening and 1000 closing
        // brackets, hence 2000 characters.
        Assert.Equal(2000L, _lua.Eval("#cjson.encode(cjson.decode(string.rep('[', 1000) .. string.rep(']', 1000)))"));
        Assert.EndsWith("Found too many nested data structures (1001) at character 1001",
            _lua.Error("cjson.decode(string.rep('[', 1001) .. string.rep(']', 1001))"));
        // Each '{"a":' is five characters, so the 1001st brace stands at 1000 * 5 + 1 = 5001.
        Assert.EndsWith("Found too many nested data structures (1001) at character 5001",
            _lua.Error("cjson.decode(string.rep('{\"a\":', 1001))"));
        Assert.EndsWith("Found too many nested data structures (3) at character 3",
            _lua.Error("cjson.decode_max_depth(2) cjson.decode('[[[]]]')"));
    }

    [Fact]
    public void VeryDeepNestingWithTheLimitRaisedEndsInAnErrorNotACrash()
    {
        // With the configured limit out of reach, something else has to stop two million open
        // brackets. The pattern leaves depth and position open, as the test fixes neither.
        var error = _lua.Error("cjson.decode_max_depth(2147483647) cjson.decode(string.rep('[', 2000000))");
        Assert.Matches(@"Found too many nested data structures \(\d+\) at character \d+$", error);
    }

    public void Dispose() => _lua.Dispose();
}
