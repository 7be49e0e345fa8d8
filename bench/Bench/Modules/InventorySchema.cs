/*
 * Builds in code the protobuf schema that a .proto compiler would otherwise produce, and returns
 * it serialized. ModuleHost puts these bytes in a Lua global, from which ModuleBenchmarks loads
 * them into pb before using the bench.Inventory message. The names and types here must therefore
 * suit the table that the Lua script builds.
 */
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Label = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Label;
using Type = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;

namespace GameHost.Bench.Modules;

/// <summary>The inventory of bench/lua/inventory.lua as a proto3 schema, as a binary FileDescriptorSet.</summary>
public static class InventorySchema
{
    public static byte[] Build()
    {
        // Type names start with a dot because they are fully qualified: package, then any
        // enclosing message, then the type.
        var item = Message("Item",
            Field("id", 1, Type.Int64), Field("name", 2, Type.String), Field("count", 3, Type.Uint32),
            Field("rarity", 4, Type.Enum, ".bench.Rarity"), Field("price", 5, Type.Double), Field("locked", 6, Type.Bool),
            Field("tags", 7, Type.String, label: Label.Repeated),
            Field("attrs", 8, Type.Message, ".bench.Item.AttrsEntry", Label.Repeated), Field("expires", 9, Type.Int64));
        // A protobuf map is a repeated field of a nested entry message with key 1 and value 2. The
        // MapEntry option is what marks attrs as a map rather than a plain list.
        var entry = Message("AttrsEntry", Field("key", 1, Type.String), Field("value", 2, Type.Int32));
        entry.Options = new MessageOptions { MapEntry = true };
        item.NestedType.Add(entry);
        var inventory = Message("Inventory",
            Field("owner", 1, Type.Int32), Field("version", 2, Type.Int32), Field("items", 3, Type.Message, ".bench.Item", Label.Repeated));
        var rarity = new EnumDescriptorProto { Name = "Rarity" };
        string[] names = ["COMMON", "RARE", "EPIC", "LEGENDARY"];
        // Each value's number is its index, so COMMON is 0 and LEGENDARY is 3. Proto3 requires the
        // first value to be 0, so reordering the names changes the encoding.
        rarity.Value.AddRange(names.Select((name, number) => new EnumValueDescriptorProto { Name = name, Number = number }));
        var file = new FileDescriptorProto { Name = "bench.proto", Package = "bench", Syntax = "proto3" };
        file.MessageType.Add(item);
        file.MessageType.Add(inventory);
        file.EnumType.Add(rarity);
        var set = new FileDescriptorSet();
        set.File.Add(file);
        return set.ToByteArray();
    }

    private static DescriptorProto Message(string name, params FieldDescriptorProto[] fields)
    {
        var message = new DescriptorProto { Name = name };
        message.Field.AddRange(fields);
        return message;
    }

    /// <summary>
    /// Only message and enum fields need typeName; scalar ones leave it unset. Optional is the
    /// label descriptors use for a singular proto3 field.
    /// </summary>
    private static FieldDescriptorProto Field(string name, int number, Type type, string? typeName = null, Label label = Label.Optional)
    {
        var field = new FieldDescriptorProto { Name = name, Number = number, Type = type, Label = label };
        if (typeName is not null) field.TypeName = typeName;
        return field;
    }
}
