/*
 * Exercises the pb load, encode and decode paths on a module table that the caller has pushed. Run
 * serializes a schema built in memory and passes it with that table to a Lua chunk, which loads
 * it, encodes one item and decodes the bytes twice. The schema and the item in the chunk must
 * agree, because field, enum and message names are spelled out in both.
 */
using Google.Protobuf;
using Google.Protobuf.Reflection;
using KeraLua;
using Label = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Label;
using Type = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;

namespace GameHost.Scripting.Modules.Pb;

/// <summary>The pb warm-up: a schema with every kind of field, loaded, encoded and decoded by an instance of its own.</summary>
internal static class PbWarmUp
{
    /// <summary>Runs the warm-up on the module table on top of the stack (which it consumes).</summary>
    public static void Run(Lua lua)
    {
        // The buffer lands above the module table, so the chunk's varargs arrive as pb, then
        // schema; the 2 below counts them.
        lua.PushBuffer(Schema().ToByteArray());
        ModuleWarmUp.Run(lua, Chunk, 2);
    }

    /// <summary>
    /// The item sets each field that Schema declares. The first decode gets a new table and the
    /// second fills the one passed in, which are separate branches of PbModule.Decode.
    /// </summary>
    private const string Chunk = """
        local pb, schema = ...
        assert(pb.load(schema))
        local item = {id = 1, name = "a", price = 2.5, on = true, kind = "B", tags = {"x"}, attrs = {k = 1}, cells = {1, 2},
          delta = -5, count = 3, ratio = 0.5, raw = "\0", child = {id = 2, name = "b"}}
        local bytes = pb.encode("warmup.Item", item)
        pb.decode("warmup.Item", bytes)
        pb.decode("warmup.Item", bytes, {})
        """;

    private static FileDescriptorSet Schema()
    {
        var item = new DescriptorProto { Name = "Item" };
        item.Field.Add(Field("id", 1, Type.Int64));
        item.Field.Add(Field("name", 2, Type.String));
        item.Field.Add(Field("price", 3, Type.Double));
        item.Field.Add(Field("on", 4, Type.Bool));
        // Type references carry the leading dot because PbSchema keys its types that way.
        item.Field.Add(Field("kind", 5, Type.Enum, ".warmup.Kind"));
        item.Field.Add(Field("tags", 6, Type.String, label: Label.Repeated));
        item.Field.Add(Field("attrs", 7, Type.Message, ".warmup.Item.AttrsEntry", Label.Repeated));
        item.Field.Add(Field("child", 8, Type.Message, ".warmup.Item"));
        item.Field.Add(Field("cells", 9, Type.Int32, label: Label.Repeated));
        item.Field.Add(Field("delta", 10, Type.Sint64));
        item.Field.Add(Field("count", 11, Type.Uint32));
        item.Field.Add(Field("ratio", 12, Type.Float));
        item.Field.Add(Field("raw", 13, Type.Bytes));
        // A map is a repeated message field whose entry type has MapEntry set, which PbMessageType
        // reads into IsMapEntry.
        var entry = new DescriptorProto { Name = "AttrsEntry", Options = new MessageOptions { MapEntry = true } };
        entry.Field.Add(Field("key", 1, Type.String));
        entry.Field.Add(Field("value", 2, Type.Int32));
        item.NestedType.Add(entry);
        var kind = new EnumDescriptorProto { Name = "Kind" };
        kind.Value.Add(new EnumValueDescriptorProto { Name = "A", Number = 0 });
        kind.Value.Add(new EnumValueDescriptorProto { Name = "B", Number = 1 });
        var file = new FileDescriptorProto { Name = "warmup.proto", Package = "warmup", Syntax = "proto3" };
        file.MessageType.Add(item);
        file.EnumType.Add(kind);
        var set = new FileDescriptorSet();
        set.File.Add(file);
        return set;
    }

    private static FieldDescriptorProto Field(string name, int number, Type type, string? typeName = null, Label label = Label.Optional)
    {
        var field = new FieldDescriptorProto { Name = name, Number = number, Type = type, Label = label };
        // The generated setter rejects null, so scalar fields leave TypeName unset.
        if (typeName is not null) field.TypeName = typeName;
        return field;
    }
}
