namespace GameHost.Scripting.Tests.Modules;

public sealed class PbErrorTests : IDisposable
{
    private readonly ModuleLua lua = PbLua.Create();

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
        Assert.Contains(error, lua.Error($"pb.decode('test.Scalars', pb.fromhex('{hex}'))"));

    [Fact]
    public void NestedMessageRunningPastItsParentIsRefused() =>
        // Inventory.items holds an Item of 2 bytes whose field claims 3.
        Assert.Contains("invalid data for", lua.Error("pb.decode('game.Inventory', pb.fromhex('12 02 12 03 61 62 63'))"));

    [Fact]
    public void DeepNestingIsRefusedBothWays()
    {
        Assert.Contains("message nesting too deep (more than 100 levels)", lua.Error("local t = {} t.child = t pb.encode('game.Item', t)"));
        Assert.Equal(true, lua.Eval("(function() local t = {} for i = 1, 99 do t = {child = t} end return pb.decode('game.Item', pb.encode('game.Item', t)) ~= nil end)()"));
        Assert.Contains("message nesting too deep (more than 100 levels)",
            lua.Error("""
                local function varint(n) local s = '' while n >= 128 do s = s .. string.char(n % 128 + 128) n = n // 128 end return s .. string.char(n) end
                local s = '' for i = 1, 200 do s = '\98' .. varint(#s) .. s end
                pb.decode('game.Item', s)
                """));
        Assert.Contains("message nesting too deep", lua.Error("""
            local bytes = ''
            for i = 1, 150 do bytes = pb.encode('google.protobuf.Value', {list_value = {values = {pb.decode('google.protobuf.Value', bytes)}}}) end
            """));
    }

    [Theory]
    [InlineData("pb.encode('test.Scalars', {int32 = 'x'})", "integer expected for field 'int32', got string")]
    [InlineData("pb.encode('test.Scalars', {int32 = 1.5})", "number has no integer representation for field 'int32'")]
    [InlineData("pb.encode('test.Scalars', {double = {}})", "number expected for field 'double', got table")]
    [InlineData("pb.encode('test.Scalars', {string = true})", "string expected for field 'string', got boolean")]
    [InlineData("pb.encode('test.Scalars', {enum = 'PURPLE'})", "can not encode unknown enum 'PURPLE' at field 'enum'")]
    [InlineData("pb.encode('test.Scalars', {packed = 5})", "table expected for field 'packed', got number")]
    [InlineData("pb.encode('game.Item', {child = 'x'})", "table expected for field 'child', got string")]
    [InlineData("pb.encode('game.Item', {attrs = {a = 'x'}})", "integer expected for field 'value', got string")]
    [InlineData("pb.encode('nope', {})", "bad argument #1 to 'encode' (type '.nope' does not exists)")]
    [InlineData("pb.encode('game.Item')", "bad argument #2 to 'encode' (table expected, got no value)")]
    [InlineData("pb.decode('game.Item', {})", "bad argument #2 to 'decode' (string expected, got table)")]
    [InlineData("pb.decode('game.Item', '', 5)", "bad argument #3 to 'decode' (table expected, got number)")]
    [InlineData("pb.decode()", "bad argument #1 to 'decode' (string expected, got no value)")]
    [InlineData("pb.option('fast')", "bad argument #1 to 'option' (invalid option 'fast')")]
    [InlineData("pb.hook('game.Item', 5)", "bad argument #2 to 'hook' (function expected, got number)")]
    [InlineData("pb.enum('nope', 1)", "bad argument #1 to 'enum' (type '.nope' does not exists)")]
    public void BadValuesAndArgumentsAreRefused(string call, string error) => Assert.EndsWith(error, lua.Error(call));

    [Fact]
    public void HookErrorsReachTheCaller() =>
        Assert.Contains("hook of type '.game.Slim' failed: ", lua.Error("pb.option 'enable_hooks' pb.hook('game.Slim', function() error('boom') end) pb.decode('game.Slim', '')"));

    [Fact]
    public void ErrorsInALoopLeaveTheStateUsable() =>
        Assert.Equal(1000L, lua.Eval("""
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

    public void Dispose() => lua.Dispose();
}
