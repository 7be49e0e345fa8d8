/*
 * Checks the pb module against an independent implementation, so that a mistake shared by its own
 * encoder and decoder can't pass unseen. Bytes written by Google.Protobuf are decoded in Lua and
 * compared there with `same`, and bytes encoded in Lua are parsed by the generated classes and
 * compared as messages. The last test sends a schema through as data, using the descriptor types
 * themselves.
 */
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Google.Protobuf.WellKnownTypes;

namespace GameHost.Scripting.Tests.Modules;

/// <summary>Messages exchanged with Google.Protobuf's generated classes, over schemas protoc compiled.</summary>
public sealed class PbInteropTests : IDisposable
{
    private readonly ModuleLua _lua = PbLua.Create();

    [Fact]
    public void StructsMadeByGeneratedCodeDecode()
    {
        var value = new Struct
        {
            Fields =
            {
                ["name"] = Value.ForString("sword"),
                ["power"] = Value.ForNumber(12.5),
                ["tags"] = Value.ForList(Value.ForString("a"), Value.ForBool(true), Value.ForNull()),
                ["inner"] = Value.ForStruct(new Struct { Fields = { ["x"] = Value.ForNumber(1) } }),
            },
        };
        _lua.SetBytes("bytes", value.ToByteArray());
        // Besides the member that was set, a decoded oneof holds a key with the oneof's own name,
        // here `kind`, telling which member it is. Enum values arrive as names, hence
        // `'NULL_VALUE'`. `same` looks entries up by key, so the order of map fields on the wire
        // doesn't matter.
        Assert.Equal(true, _lua.Eval("""
            same(pb.decode('google.protobuf.Struct', bytes), {fields = {
              name = {string_value = 'sword', kind = 'string_value'}, power = {number_value = 12.5, kind = 'number_value'},
              tags = {kind = 'list_value', list_value = {values = {{string_value = 'a', kind = 'string_value'},
                {bool_value = true, kind = 'bool_value'}, {null_value = 'NULL_VALUE', kind = 'null_value'}}}},
              inner = {kind = 'struct_value', struct_value = {fields = {x = {number_value = 1.0, kind = 'number_value'}}}}}})
            """));
    }

    [Fact]
    public void StructsEncodedHereParseWithGeneratedCode()
    {
        // `false`, 0 and the empty struct are zero values that must still be written, because
        // inside a oneof their presence says which kind the value has. If they were left out, the
        // parsed values would have no kind and differ from the expected ones.
        var bytes = _lua.GetBytes("""
            pb.encode('google.protobuf.Struct', {fields = {
              n = {number_value = -3}, s = {string_value = 'é'}, z = {null_value = 0},
              l = {list_value = {values = {{bool_value = false}, {struct_value = {fields = {}}}}}}}})
            """);
        var expected = new Struct
        {
            Fields =
            {
                ["n"] = Value.ForNumber(-3), ["s"] = Value.ForString("é"), ["z"] = Value.ForNull(),
                ["l"] = Value.ForList(Value.ForBool(false), Value.ForStruct(new Struct())),
            },
        };
        // Compares parsed messages instead of bytes, as map entries may be written in any order.
        Assert.Equal(expected, Struct.Parser.ParseFrom(bytes));
    }

    [Fact]
    public void WrappersAndTimestampsMatchGeneratedCode()
    {
        Assert.Equal(new Int64Value { Value = long.MinValue }, Int64Value.Parser.ParseFrom(_lua.GetBytes("pb.encode('google.protobuf.Int64Value', {value = math.mininteger})")));
        // Lua integers are signed, so -1 stands for the same 64 bits as `ulong.MaxValue`.
        Assert.Equal(new UInt64Value { Value = ulong.MaxValue }, UInt64Value.Parser.ParseFrom(_lua.GetBytes("pb.encode('google.protobuf.UInt64Value', {value = -1})")));
        Assert.Equal(new FloatValue { Value = 1.5f }, FloatValue.Parser.ParseFrom(_lua.GetBytes("pb.encode('google.protobuf.FloatValue', {value = 1.5})")));
        // The doubled backslashes leave the escapes to Lua, which makes two raw bytes of them; 255
        // could not stand in valid UTF-8 text.
        Assert.Equal(new BytesValue { Value = ByteString.CopyFrom(0, 255) }, BytesValue.Parser.ParseFrom(_lua.GetBytes("pb.encode('google.protobuf.BytesValue', {value = '\\0\\255'})")));
        _lua.SetBytes("stamp", new Timestamp { Seconds = 1_700_000_000, Nanos = 5 }.ToByteArray());
        Assert.Equal(true, _lua.Eval("same(pb.decode('google.protobuf.Timestamp', stamp), {seconds = 1700000000, nanos = 5})"));
    }

    [Fact]
    public void DescriptorSetsRoundTripThroughDescriptorProto()
    {
        var set = PbSchemas.Game();
        _lua.SetBytes("set", set);
        var names = _lua.Eval("""
            (function()
              local decoded = pb.decode('google.protobuf.FileDescriptorSet', set)
              local file = decoded.file[1]
              local item = file.message_type[1]
              return table.concat({file.name, file.syntax, item.name, item.field[4].type, item.field[4].type_name,
                item.nested_type[1].options.map_entry and 'map' or '-', item.field[13].proto3_optional and 'opt' or '-'}, ' ')
            end)()
            """);
        Assert.Equal("game.proto proto3 Item TYPE_ENUM .game.Rarity map opt", names);
        // A field lost or altered in either direction would make the parsed sets differ, including
        // the ones the summary above doesn't name.
        var reencoded = _lua.GetBytes("pb.encode('google.protobuf.FileDescriptorSet', pb.decode('google.protobuf.FileDescriptorSet', set))");
        Assert.Equal(FileDescriptorSet.Parser.ParseFrom(set), FileDescriptorSet.Parser.ParseFrom(reencoded));
    }

    public void Dispose() => _lua.Dispose();
}
