/*
 * Compares encoded bytes with fixed hex for proto2 scalars and for proto3 presence rules, then
 * checks that decoding copes with either list form and with unknown fields. Tables go through
 * pb.encode and pb.tohex, and hex goes back through pb.fromhex and pb.decode, each case in its own
 * Lua state.
 */
namespace GameHost.Scripting.Tests.Modules;

/// <summary>Encodings checked against the protobuf wire format's documented examples and rules.</summary>
public sealed class PbWireTests : IDisposable
{
    private readonly ModuleLua _lua = PbLua.Create();

    /// <summary>
    /// A negative int32 is sign-extended to ten bytes, while sint32 and sint64 use zigzag, so -1
    /// becomes 1 and -2 becomes 3. The # strings carry 64-bit numbers as text; the largest uint64
    /// does not fit Lua's signed integer. Proto2 writes zero and empty values that were set, and
    /// fields go out in number order whatever the table's order.
    /// </summary>
    [Theory]
    [InlineData("{int32 = 150}", "08 96 01")]
    [InlineData("{string = 'testing'}", "12 07 74 65 73 74 69 6E 67")]
    [InlineData("{int32 = -1}", "08 FF FF FF FF FF FF FF FF FF 01")]
    [InlineData("{int64 = '#9223372036854775807'}", "18 FF FF FF FF FF FF FF FF 7F")]
    [InlineData("{uint32 = 4294967295}", "20 FF FF FF FF 0F")]
    [InlineData("{uint64 = '#18446744073709551615'}", "28 FF FF FF FF FF FF FF FF FF 01")]
    [InlineData("{sint32 = -1}", "30 01")]
    [InlineData("{sint64 = -2}", "38 03")]
    [InlineData("{fixed32 = 1}", "45 01 00 00 00")]
    [InlineData("{fixed64 = 1}", "49 01 00 00 00 00 00 00 00")]
    [InlineData("{sfixed32 = -1}", "55 FF FF FF FF")]
    [InlineData("{sfixed64 = -2}", "59 FE FF FF FF FF FF FF FF")]
    [InlineData("{float = 0.125}", "65 00 00 00 3E")]
    [InlineData("{double = 0.125}", "69 00 00 00 00 00 00 C0 3F")]
    [InlineData("{bool = true}", "70 01")]
    [InlineData("{bytes = '\\0\\255'}", "7A 02 00 FF")]
    [InlineData("{enum = 'GREEN'}", "80 01 02")]
    [InlineData("{enum = 3}", "80 01 03")]
    [InlineData("{packed = {3, 270, 86942}}", "8A 01 06 03 8E 02 9E A7 05")]
    [InlineData("{unpacked = {1, 2}}", "90 01 01 90 01 02")]
    [InlineData("{int32 = 0, bool = false, string = ''}", "08 00 12 00 70 00")]
    [InlineData("{sint32 = 1, int32 = 2}", "08 02 30 02")]
    public void Proto2ScalarsEncodeToTheDocumentedBytes(string table, string hex)
    {
        Assert.Equal(hex, _lua.Eval($"pb.tohex(pb.encode('test.Scalars', {table}))"));
        // Decoding and encoding again must give the same bytes, so a decoded table cannot turn
        // absent fields into written ones.
        Assert.Equal(hex, _lua.Eval($"pb.tohex(pb.encode('test.Scalars', pb.decode('test.Scalars', pb.fromhex('{hex}'))))"));
    }

    /// <summary>
    /// Zero is dropped for plain fields, but maybe tracks presence and is written as 68 00. An
    /// empty child is still a set message, so it appears with length 0.
    /// </summary>
    [Theory]
    [InlineData("{id = 0, name = '', locked = false, rarity = 'COMMON'}", "")]
    [InlineData("{maybe = 0}", "68 00")]
    [InlineData("{stats = {1, 2}}", "42 02 01 02")]
    [InlineData("{child = {}}", "62 00")]
    [InlineData("{delta = -1}", "70 01")]
    public void Proto3LeavesOutDefaultsAndPacksScalars(string table, string hex) =>
        Assert.Equal(hex, _lua.Eval($"pb.tohex(pb.encode('game.Item', {table}))"));

    /// <summary>
    /// 88 01 is field 17 as single varints, though it is declared packed; 92 01 is field 18 as one
    /// packed block, though it is not.
    /// </summary>
    [Fact]
    public void UnpackedListsDecodeIntoPackedFieldsAndTheReverse() =>
        Assert.Equal(true, _lua.Eval("""
            same(pb.decode('test.Scalars', pb.fromhex('88 01 05 88 01 06 92 01 02 07 08')), {packed = {5, 6}, unpacked = {7, 8}})
            """));

    /// <summary>
    /// Slim knows only id, so the skipped Item fields cover varint, 64-bit and length-delimited
    /// data. The group contains 08 01, which would set id to 1 if its contents were read as outer
    /// fields.
    /// </summary>
    [Fact]
    public void UnknownFieldsAreSkipped()
    {
        Assert.Equal(true, _lua.Eval("""
            same(pb.decode('game.Slim', pb.encode('game.Item', {id = 7, name = 'x', stats = {1}, attrs = {a = 1}, child = {id = 3}, price = 2.5})), {id = 7})
            """));
        // A group (wire types 3 and 4) of an unknown field is skipped as a whole.
        Assert.Equal(7L, _lua.Eval("pb.decode('game.Slim', pb.fromhex('7B 08 01 7C 08 07')).id"));
    }

    public void Dispose() => _lua.Dispose();
}
