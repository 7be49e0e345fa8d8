/*
 * Checks the parts of the pb module that inspect and manage schemas: type, field and enum lookups,
 * the hex and slicing helpers, iteration, clearing, and loading from a string or a file. Each case
 * evaluates a Lua expression in a state of its own, where the game and test types are already
 * loaded, so clearing them affects no other case. Missing items are expected to yield no results,
 * which show turns into an empty string.
 */
namespace GameHost.Scripting.Tests.Modules;

public sealed class PbSchemaApiTests : IDisposable
{
    private readonly ModuleLua _lua = PbLua.Create();

    /// <summary>
    /// The stats field reports packed although its schema sets no option, because the game file is
    /// proto3; the proto2 field unpacked reports repeated. A oneof member adds the oneof's name and
    /// index. Positions count from 1, negative ones from the end, and an end past the data is cut
    /// back, so pb.result('abcdef', -2, 10) gives "ef".
    /// </summary>
    [Theory]
    [InlineData("pb.type('game.Item')", ".game.Item Item message")]
    [InlineData("pb.type('.game.Item.AttrsEntry')", ".game.Item.AttrsEntry AttrsEntry map")]
    [InlineData("pb.type('test.Color')", ".test.Color Color enum")]
    [InlineData("pb.type('nope')", "")]
    [InlineData("pb.field('game.Item', 'rarity')", "rarity 4 .game.Rarity nil optional")]
    [InlineData("pb.field('game.Item', 'stats')", "stats 8 int32 nil packed")]
    [InlineData("pb.field('game.Item', 'tags')", "tags 7 string nil repeated")]
    [InlineData("pb.field('game.Item', 'quest')", "quest 11 int64 nil optional source 0")]
    [InlineData("pb.field('test.Defaulted', 'a')", "a 1 int32 7 optional")]
    [InlineData("pb.field('test.Scalars', 'unpacked')", "unpacked 18 int32 nil repeated")]
    [InlineData("pb.field('game.Item', 'nope')", "")]
    [InlineData("pb.enum('test.Color', 'GREEN')", "2")]
    [InlineData("pb.enum('test.Color', 3)", "BLUE")]
    [InlineData("pb.enum('test.Color', 9)", "")]
    [InlineData("pb.typefmt('sint64')", "J 0")]
    [InlineData("pb.typefmt('F')", "double 1")]
    [InlineData("pb.typefmt('?')", "! -1")]
    [InlineData("pb.tohex('\\1\\171\\255')", "01 AB FF")]
    [InlineData("pb.tohex('abcdef', 2, -2)", "62 63 64 65")]
    [InlineData("pb.fromhex('01 23 456789ABCDEF') == '\\1\\35\\69\\103\\137\\171\\205\\239'", "true")]
    [InlineData("pb.result('abcdef', 3)", "cdef")]
    [InlineData("pb.result('abcdef', -2, 10)", "ef")]
    public void IntrospectionAndHelpersAnswerAsDocumented(string call, string expected) =>
        Assert.Equal(expected, _lua.Eval($"show({call})"));

    [Fact]
    public void TypesAndFieldsIterate()
    {
        // The pattern keeps only the test package. The expected order is that of the schema,
        // messages before enums, so reordering PbSchemas.Legacy breaks this.
        Assert.Equal("Scalars Defaulted Color", _lua.Eval("(function() local n = {} for name, base in pb.types() do if name:find('^%.test%.') then n[#n + 1] = base end end return table.concat(n, ' ') end)()"));
        Assert.Equal("id:1 name:2 count:3", _lua.Eval("(function() local n = {} for name, number in pb.fields('game.Item') do if number <= 3 then n[#n + 1] = name .. ':' .. number end end return table.concat(n, ' ') end)()"));
    }

    [Fact]
    public void ClearRemovesOneTypeOrAll()
    {
        // select('#', ...) counts results, which tells "returned nothing" apart from "returned
        // nil".
        Assert.Equal("0 .game.Item", _lua.Eval("(function() pb.clear('game.Slim') return select('#', pb.type('game.Slim')) .. ' ' .. pb.type('game.Item') end)()"));
        Assert.Equal(0L, _lua.Eval("(function() pb.clear() return select('#', pb.type('game.Item')) end)()"));
        Assert.EndsWith("bad argument #1 to 'encode' (type 'game.Item' does not exists)", _lua.Error("pb.encode('game.Item', {})"));
    }

    [Fact]
    public void LoadReportsFailureWithTheOffsetReached()
    {
        // The bytes are a length-delimited field 1 claiming 200 bytes (200 then 1 as a varint)
        // with only three present.
        Assert.Equal("false", _lua.Eval("tostring(pb.load('\\10\\200\\1abc'))"));
        Assert.Equal("true 0", _lua.Eval("(function() local ok, n = pb.load('') return tostring(ok) .. ' ' .. n end)()"));
    }

    [Fact]
    public void LoadFileReadsASchemaFile()
    {
        var path = Path.Combine(Path.GetTempPath(), $"pb-{Guid.NewGuid():N}.pb");
        File.WriteAllBytes(path, PbSchemas.Game());
        try
        {
            // The game types are loaded from the start, so without this the type check below would
            // pass even if loadfile did nothing.
            _lua.Run("pb.clear()");
            Assert.Equal(true, _lua.Eval($"pb.loadfile('{path}') and pb.type('game.Item') == '.game.Item'"));
            // A missing file must give nil and a message, not raise an error; the last argument to
            // find turns off pattern matching.
            Assert.Equal(true, _lua.Eval($"(function() local ok, message = pb.loadfile('{path}.missing') return ok == nil and message:find('missing', 1, true) ~= nil end)()"));
        }
        finally
        {
            File.Delete(path);
        }
    }

    public void Dispose() => _lua.Dispose();
}
