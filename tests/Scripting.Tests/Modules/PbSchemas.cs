/*
 * Builds the schemas that the pb tests load, as serialized FileDescriptorSet bytes. WellKnown
 * re-serializes descriptors shipped inside Google.Protobuf, while Legacy, Game and Extras assemble
 * theirs by hand from the small private builders and pass them to Set. Since protoc is not
 * involved, whatever it would normally generate, such as map entry types and the oneof behind a
 * proto3 optional field, has to be spelled out. Type references are full names with a leading dot.
 * Names, numbers and declaration order are all asserted by the tests, so changing them here
 * changes expected results there.
 */
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Google.Protobuf.WellKnownTypes;
using Label = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Label;
using Type = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;

namespace GameHost.Scripting.Tests.Modules;

/// <summary>Binary FileDescriptorSets for the pb tests, built with Google.Protobuf's descriptor types.</summary>
public static class PbSchemas
{
    /// <summary>struct.proto, timestamp.proto, wrappers.proto and descriptor.proto as protoc compiled them into Google.Protobuf.</summary>
    public static byte[] WellKnown() => Set(
        StructReflection.Descriptor, TimestampReflection.Descriptor, WrappersReflection.Descriptor, DescriptorReflection.Descriptor);

    /// <summary>A proto2 file "test" with every scalar type, defaults and packed and unpacked lists.</summary>
    public static byte[] Legacy()
    {
        // Numbers run across the point where tags grow: field 15 still fits one byte (7A for
        // bytes), field 16 needs two (80 01). The list named unpacked sets no option, since proto2
        // lists are unpacked unless told otherwise.
        var scalars = Message("Scalars",
            Field("int32", 1, Type.Int32), Field("string", 2, Type.String), Field("int64", 3, Type.Int64),
            Field("uint32", 4, Type.Uint32), Field("uint64", 5, Type.Uint64), Field("sint32", 6, Type.Sint32),
            Field("sint64", 7, Type.Sint64), Field("fixed32", 8, Type.Fixed32), Field("fixed64", 9, Type.Fixed64),
            Field("sfixed32", 10, Type.Sfixed32), Field("sfixed64", 11, Type.Sfixed64), Field("float", 12, Type.Float),
            Field("double", 13, Type.Double), Field("bool", 14, Type.Bool), Field("bytes", 15, Type.Bytes),
            Field("enum", 16, Type.Enum, ".test.Color"),
            Field("packed", 17, Type.Int32, label: Label.Repeated, packed: true),
            Field("unpacked", 18, Type.Int32, label: Label.Repeated));
        // Descriptor defaults are text whatever the field's type: an enum by value name, bytes
        // with C escapes (here byte 1 followed by x), and infinity as "-inf". The field plain has
        // none, for contrast.
        var defaulted = Message("Defaulted",
            Field("a", 1, Type.Int32, defaultValue: "7"), Field("s", 2, Type.String, defaultValue: "hi"),
            Field("c", 3, Type.Enum, ".test.Color", defaultValue: "GREEN"), Field("b", 4, Type.Bytes, defaultValue: "\\001x"),
            Field("f", 5, Type.Double, defaultValue: "-inf"), Field("plain", 6, Type.Int32));
        var file = new FileDescriptorProto { Name = "test.proto", Package = "test", Syntax = "proto2" };
        file.MessageType.Add(scalars);
        file.MessageType.Add(defaulted);
        file.EnumType.Add(Enum("Color", ("RED", 1), ("GREEN", 2), ("BLUE", 3)));
        return Set(file);
    }

    /// <summary>A proto3 file "game": items with a nested message, maps, a oneof, a proto3 optional field.</summary>
    public static byte[] Game()
    {
        // The oneof arguments are positions in the OneofDecl list filled below: 0 is source and 1
        // is _maybe. A map such as attrs is a repeated message field whose type is a nested entry
        // message.
        var item = Message("Item",
            Field("id", 1, Type.Int64), Field("name", 2, Type.String), Field("count", 3, Type.Uint32),
            Field("rarity", 4, Type.Enum, ".game.Rarity"), Field("price", 5, Type.Double), Field("locked", 6, Type.Bool),
            Field("tags", 7, Type.String, label: Label.Repeated), Field("stats", 8, Type.Int32, label: Label.Repeated),
            Field("attrs", 9, Type.Message, ".game.Item.AttrsEntry", Label.Repeated),
            Field("shop", 10, Type.String, oneof: 0), Field("quest", 11, Type.Int64, oneof: 0),
            Field("child", 12, Type.Message, ".game.Item"),
            Field("maybe", 13, Type.Int32, oneof: 1, proto3Optional: true),
            Field("delta", 14, Type.Sint64));
        item.OneofDecl.Add(new OneofDescriptorProto { Name = "source" });
        // A proto3 optional field needs a synthetic oneof of its own, and protobuf requires these
        // to come after the real ones.
        item.OneofDecl.Add(new OneofDescriptorProto { Name = "_maybe" });
        // Map entries always use field 1 for the key and field 2 for the value.
        item.NestedType.Add(MapEntry("AttrsEntry", Field("key", 1, Type.String), Field("value", 2, Type.Int32)));
        var inventory = Message("Inventory",
            Field("owner", 1, Type.Int32), Field("items", 2, Type.Message, ".game.Item", Label.Repeated),
            Field("by_slot", 3, Type.Message, ".game.Inventory.BySlotEntry", Label.Repeated));
        inventory.NestedType.Add(MapEntry("BySlotEntry", Field("key", 1, Type.Int32), Field("value", 2, Type.Message, ".game.Item")));
        // Shares only field 1 with Item, so decoding Item bytes as Slim makes the decoder skip
        // everything else.
        var slim = Message("Slim", Field("id", 1, Type.Int64));
        var file = new FileDescriptorProto { Name = "game.proto", Package = "game", Syntax = "proto3" };
        file.MessageType.Add(item);
        file.MessageType.Add(inventory);
        file.MessageType.Add(slim);
        // Proto3 requires the first enum value to be zero; it is the default, which is why decoded
        // items show COMMON.
        file.EnumType.Add(Enum("Rarity", ("COMMON", 0), ("RARE", 1), ("EPIC", 2)));
        return Set(file);
    }

    /// <summary>
    /// A proto2 file "extra": an enum with aliases, a message with an extension, and a custom field
    /// option (an extension of FieldOptions) set on a field.
    /// </summary>
    public static byte[] Extras()
    {
        // HAPPY and GLAD share 0 on purpose, and their order matters: tests expect the later name,
        // GLAD, when 0 is read.
        var mood = Enum("Mood", ("HAPPY", 0), ("GLAD", 0), ("SAD", 1));
        // Protobuf rejects two names for one number unless this option is set.
        mood.Options = new EnumOptions { AllowAlias = true };
        var baseMessage = Message("Base", Field("a", 1, Type.Int32), Field("mood", 2, Type.Enum, ".extra.Mood"));
        // The end is exclusive, so extensions may use 100 to 199; note takes 100.
        baseMessage.ExtensionRange.Add(new DescriptorProto.Types.ExtensionRange { Start = 100, End = 200 });
        var labelled = Field("v", 1, Type.Int32);
        labelled.Options = new FieldOptions();
        // Stores "hello" in the field's options under number 51234. The number and string type
        // must match the label extension declared below, or a reader of the schema could not name
        // the value.
        labelled.Options.SetExtension(new Extension<FieldOptions, string>(51234, FieldCodec.ForString(WireFormat.MakeTag(51234, WireFormat.WireType.LengthDelimited))), "hello");
        var file = new FileDescriptorProto { Name = "extra.proto", Package = "extra", Syntax = "proto2" };
        // FieldOptions lives in this file, which the returned set does not include; WellKnown
        // supplies it separately.
        file.Dependency.Add("google/protobuf/descriptor.proto");
        file.MessageType.Add(baseMessage);
        // Must stay the second message, because a test reaches it as message_type[2].
        file.MessageType.Add(Message("Labelled", labelled));
        file.EnumType.Add(mood);
        file.Extension.Add(Extension("note", 100, Type.String, ".extra.Base"));
        file.Extension.Add(Extension("label", 51234, Type.String, ".google.protobuf.FieldOptions"));
        return Set(file);
    }

    private static FieldDescriptorProto Extension(string name, int number, Type type, string extendee)
    {
        var field = Field(name, number, type);
        // Extendee is what makes a plain field descriptor an extension: it names the message that
        // gains the field.
        field.Extendee = extendee;
        return field;
    }

    /// <summary>
    /// A FileDescriptor is a runtime object, so its serialized form is parsed back into a
    /// FileDescriptorProto, and the array then goes to the overload below.
    /// </summary>
    private static byte[] Set(params FileDescriptor[] files) =>
        Set(files.Select(file => FileDescriptorProto.Parser.ParseFrom(file.SerializedData)).ToArray());

    private static byte[] Set(params FileDescriptorProto[] files)
    {
        var set = new FileDescriptorSet();
        set.File.AddRange(files);
        return set.ToByteArray();
    }

    private static DescriptorProto Message(string name, params FieldDescriptorProto[] fields)
    {
        var message = new DescriptorProto { Name = name };
        message.Field.AddRange(fields);
        return message;
    }

    private static DescriptorProto MapEntry(string name, params FieldDescriptorProto[] fields)
    {
        var entry = Message(name, fields);
        // Without this option the entry would be an ordinary message and its field a list of key
        // and value pairs, not a map.
        entry.Options = new MessageOptions { MapEntry = true };
        return entry;
    }

    /// <summary>
    /// Optional parts are assigned only when given, because descriptors record whether a field was
    /// set. Hence the nullable oneof: index 0 is a real position, and only null means that the
    /// field is in no oneof.
    /// </summary>
    private static FieldDescriptorProto Field(string name, int number, Type type, string? typeName = null,
        Label label = Label.Optional, bool packed = false, string? defaultValue = null, int? oneof = null, bool proto3Optional = false)
    {
        var field = new FieldDescriptorProto { Name = name, Number = number, Type = type, Label = label };
        if (typeName is not null) field.TypeName = typeName;
        if (packed) field.Options = new FieldOptions { Packed = true };
        if (defaultValue is not null) field.DefaultValue = defaultValue;
        if (oneof is not null) field.OneofIndex = oneof.Value;
        if (proto3Optional) field.Proto3Optional = true;
        return field;
    }

    private static EnumDescriptorProto Enum(string name, params (string Name, int Number)[] values)
    {
        var proto = new EnumDescriptorProto { Name = name };
        proto.Value.AddRange(values.Select(value => new EnumValueDescriptorProto { Name = value.Name, Number = value.Number }));
        return proto;
    }
}
