/*
 * Checks how the pb module fails: on damaged wire data, on nesting that is too deep, on wrong Lua
 * values and arguments, and on hooks that raise. `PbLua.Create` gives each test a state with the
 * schemas loaded, and `ModuleLua.Error` runs a chunk that must fail under pcall and returns its
 * message. The tests compare with `EndsWith` or `Contains` where the message may carry more text,
 * such as the position in the chunk. A last test makes sure that failures leave the state working.
 */
namespace GameHost.Scripting.Tests.Modules;

public sealed class PbErrorTests : IDisposable
{
    private readonly ModuleLua _lua = PbLua.Create();

    /// <summary>
    /// Offsets count from 0 and point where reading stopped making sense. In `12 05 61 62` the tag
    /// is byte 0, the length 5 is byte 1, and the contents that fall short start at offset 2. A
    /// field without its value is reported at its tag, so `70 01 08 96` gives 2, the start of the
    /// second field. `8A 01` is a two-byte tag, which moves the later offsets by one. `0F` splits
    /// into field 0F &gt;&gt; 3 = 1 and wire type 0F &amp; 7 = 7.
    /// </summary>
    [Theory]
    [InlineData("08", "invalid data for type '.test.Scalars' at offset 0: data ends in the middle of a field")]
    [InlineData("70 01 08 96", "invalid data for type '.test.Scalars' at offset 2: data ends in the middle of a field")]
    [InlineData("08 FF FF FF FF FF FF FF FF FF FF 01", "invalid data for type '.test.Scalars' at offset 0: malformed varint")]
    [InlineData("12 05 61 62", "invalid data for field 'string' at offset 2: length 5 runs past the end of the data")]
    [InlineData("12 FF FF FF FF 0F", "invalid data for field 'string' at offset 6: length 4294967295 runs past the end of the data")]
    [InlineData("8A 01 7F 01", "invalid data for field 'packed' at offset 3: length 127 runs past the end of the data")]
    [InlineData("8A 01 01 96 01", "invalid data for field 'packed' at offset 5: packed value runs past the end of the field")]
    [InlineData("00", "invalid data for type '.test.Scalars' at offset 0: invalid tag 0")]
    [InlineData("0A 01 01", "invalid data for field 'int32' at offset 1: varint expected for type 'int32', got bytes")]
    [InlineData("15 00 00 00 00", "invalid data for field 'string' at offset 1: bytes expected for type 'string', got fixed32")]
    [InlineData("0F", "invalid data for field 'int32' at offset 1: varint expected for type 'int32', got invalid wire type 7")]
    public void CorruptOrTruncatedDataGivesAClearError(string hex, string error) =>
        Assert.Contains(error, _lua.Error($"pb.decode('test.Scalars', pb.fromhex('{hex}'))"));

    /// <summary>
    /// The three bytes the inner field claims are present in the buffer, so a check against the end
    /// of the data would let them through; only the parent's own length of 2 can refuse them.
    /// </summary>
    [Fact]
    public void NestedMessageRunningPastItsParentIsRefused() =>
        // Inventory.items holds an Item of 2 bytes whose field claims 3.
        Assert.Contains("invalid data for", _lua.Error("pb.decode('game.Inventory', pb.fromhex('12 02 12 03 61 62 63'))"));

    [Fact]
    public void DeepNestingIsRefusedBothWays()
    {
        // The table is its own child, so the level limit is what ends the recursion.
        Assert.Contains("message nesting too deep (more than 100 levels)", _lua.Error("local t = {} t.child = t pb.encode('game.Item', t)"));
        // 99 wraps around the innermost table make exactly 100 levels, the deepest nesting
        // allowed.
        Assert.Equal(true, _lua.Eval("(function() local t = {} for i = 1, 99 do t = {child = t} end return pb.decode('game.Item', pb.encode('game.Item', t)) ~= nil end)()"));
        // Builds the bytes by hand because `pb.encode` would refuse them first. `\98` is a decimal
        // escape for the tag of field 12 with a length (98 = 12 * 8 + 2), and `varint` is needed
        // once the nested part passes 127 bytes.
        Assert.Contains("message nesting too deep (more than 100 levels)",
            _lua.Error("""
                local function varint(n) local s = '' while n >= 128 do s = s .. string.char(n % 128 + 128) n = n // 128 end return s .. string.char(n) end
                local s = '' for i = 1, 200 do s = '\98' .. varint(#s) .. s end
                pb.decode('game.Item', s)
                """));
        // Nesting that alternates between two message types must count as well: each round wraps
        // the previous value in a list inside a new `Value`. The error may come from either call,
        // so the test doesn't care which.
        Assert.Contains("message nesting too deep", _lua.Error("""
            local bytes = ''
            for i = 1, 150 do bytes = pb.encode('google.protobuf.Value', {list_value = {values = {pb.decode('google.protobuf.Value', bytes)}}}) end
            """));
    }

    /// <summary>
    /// The type named after "got" is the Lua type, so 1.5 for an integer field still reads "got
    /// number". A bad map value is reported under the entry's field name `value`, not under
    /// `attrs`. The function name comes from the call site, which is why the last case says `e`.
    /// </summary>
    [Theory]
    [InlineData("pb.encode('test.Scalars', {int32 = 'x'})", "bad argument #2 to 'encode' (number/'#number' expected for field 'int32', got string)")]
    [InlineData("pb.encode('test.Scalars', {int32 = 1.5})", "bad argument #2 to 'encode' (number/'#number' expected for field 'int32', got number)")]
    [InlineData("pb.encode('test.Scalars', {double = {}})", "bad argument #2 to 'encode' (number/'#number' expected for field 'double', got table)")]
    [InlineData("pb.encode('test.Scalars', {string = true})", "bad argument #2 to 'encode' (string expected for field 'string', got boolean)")]
    [InlineData("pb.encode('test.Scalars', {enum = 'PURPLE'})", "bad argument #2 to 'encode' (can not encode unknown enum 'PURPLE' at field 'enum')")]
    [InlineData("pb.encode('test.Scalars', {enum = {}})", "bad argument #2 to 'encode' (number/string expected at enum field 'enum', got table)")]
    [InlineData("pb.encode('test.Scalars', {packed = 5})", "bad argument #2 to 'encode' (table expected at field 'packed', got number)")]
    [InlineData("pb.encode('game.Item', {child = 'x'})", "bad argument #2 to 'encode' (table expected at field 'child', got string)")]
    [InlineData("pb.encode('game.Item', {attrs = {a = 'x'}})", "bad argument #2 to 'encode' (number/'#number' expected for field 'value', got string)")]
    [InlineData("pb.encode('nope', {})", "bad argument #1 to 'encode' (type 'nope' does not exists)")]
    [InlineData("pb.encode('.nope', {})", "bad argument #1 to 'encode' (type '.nope' does not exists)")]
    [InlineData("pb.encode(5, {})", "bad argument #1 to 'encode' (string/buffer/slice expected, got number)")]
    [InlineData("pb.encode('game.Item')", "bad argument #2 to 'encode' (table expected, got no value)")]
    [InlineData("pb.decode('game.Item', {})", "bad argument #2 to 'decode' (string/buffer/slice expected, got table)")]
    [InlineData("pb.decode('game.Item', 5)", "bad argument #2 to 'decode' (string/buffer/slice expected, got number)")]
    [InlineData("pb.decode('game.Item', '', 5)", "bad argument #3 to 'decode' (table expected, got number)")]
    [InlineData("pb.decode()", "bad argument #1 to 'decode' (string/buffer/slice expected, got no value)")]
    [InlineData("pb.defaults('nope')", "bad argument #1 to 'defaults' (type not found)")]
    [InlineData("pb.hook('nope')", "bad argument #1 to 'hook' (type not found)")]
    [InlineData("pb.tohex({})", "bad argument #1 to 'tohex' (string/buffer/slice expected, got table)")]
    [InlineData("pb.option('fast')", "bad argument #1 to 'option' (invalid option 'fast')")]
    [InlineData("pb.hook('game.Item', 5)", "bad argument #2 to 'hook' (function expected, got number)")]
    [InlineData("local e = pb.encode e('game.Item')", "bad argument #2 to 'e' (table expected, got no value)")]
    public void BadValuesAndArgumentsAreRefused(string call, string error) => Assert.EndsWith(error, _lua.Error(call));

    /// <summary>A function called with no name at the call site is named as the loaded module holds it.</summary>
    [Theory]
    [InlineData("pcall(pb.encode, 'game.Item')", "bad argument #2 to 'pb.encode' (table expected, got no value)")]
    [InlineData("pcall(pb.decode, 'nope')", "bad argument #1 to 'pb.decode' (type 'nope' does not exists)")]
    [InlineData("pcall(fastlz.compress)", "bad argument #1 to 'fastlz.compress' (string expected, got no value)")]
    [InlineData("pcall(cjson.encode)", "bad argument #1 to 'cjson.encode' (expected 1 argument)")]
    public void UnnamedCallsAreNamedByTheirModule(string call, string error) =>
        Assert.Equal(error, _lua.Eval($"select(2, {call})"));

    /// <summary>
    /// `show` gives an empty string for no results but `nil` for a nil result, so these cases
    /// demand that nothing is returned. The third calls the iterator that `pb.fields` hands back
    /// even for an unknown type.
    /// </summary>
    [Theory]
    [InlineData("pb.enum('nope', 1)")]
    [InlineData("pb.field('nope', 'x')")]
    [InlineData("pb.fields('nope')('nope')")]
    public void UnknownTypesGiveNothingToLookUps(string call) => Assert.Equal("", _lua.Eval($"show({call})"));

    /// <summary>
    /// Hooks have to be enabled before they run, and decoding empty data is enough to trigger one.
    /// </summary>
    [Fact]
    public void HookErrorsReachTheCaller() =>
        Assert.Contains("hook of type '.game.Slim' failed: ", _lua.Error("pb.option 'enable_hooks' pb.hook('game.Slim', function() error('boom') end) pb.decode('game.Slim', '')"));

    /// <summary>
    /// Each round fails once in decoding (`\8` is a tag without a value) and once in encoding, then
    /// needs a correct round trip, so 1000 means that none of the 2000 errors disturbed the next
    /// call.
    /// </summary>
    [Fact]
    public void ErrorsInALoopLeaveTheStateUsable() =>
        Assert.Equal(1000L, _lua.Eval("""
            (function()
              local ok = 0
              for i = 1, 1000 do
                pcall(pb.decode, 'test.Scalars', '\8')
                pcall(pb.encode, 'test.Scalars', {int32 = 'x'})
                if pb.decode('game.Slim', pb.encode('game.Slim', {id = i})).id == i then ok = ok + 1 end
              end
              return ok
            end)()
            """));

    public void Dispose() => _lua.Dispose();
}
