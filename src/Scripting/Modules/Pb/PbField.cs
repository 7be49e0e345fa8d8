using System.Text;
using Google.Protobuf;
using Google.Protobuf.Reflection;
using FieldType = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;

namespace GameHost.Scripting.Modules.Pb;

/// <summary>One field of a loaded message type (an extension is a field of the type it extends).</summary>
internal sealed class PbField
{
    public PbField(FieldDescriptorProto proto, string[] oneofNames, bool isProto3)
    {
        Name = proto.Name;
        NameBytes = Encoding.UTF8.GetBytes(proto.Name);
        Number = proto.Number;
        Type = proto.Type;
        TypeName = proto.TypeName;
        IsRepeated = proto.Label == FieldDescriptorProto.Types.Label.Repeated;
        DefaultText = proto.HasDefaultValue ? proto.DefaultValue : null;
        var isProto3Optional = proto.Proto3Optional;
        if (proto.HasOneofIndex && !isProto3Optional && proto.OneofIndex < oneofNames.Length)
        {
            OneofIndex = proto.OneofIndex;
            OneofName = oneofNames[proto.OneofIndex];
            OneofNameBytes = Encoding.UTF8.GetBytes(OneofName);
        }
        var isExtension = proto.HasExtendee;
        IsPackable = IsRepeated && Type is not (FieldType.String or FieldType.Bytes or FieldType.Message or FieldType.Group);
        IsPacked = IsPackable && (proto.Options?.HasPacked == true ? proto.Options.Packed : isProto3);
        HasImplicitPresence = isProto3 && !isExtension && !IsRepeated && !isProto3Optional && OneofName is null && Type != FieldType.Message;
        ElementWireType = WireTypeOf(Type);
        WireType = IsPacked ? WireFormat.WireType.LengthDelimited : ElementWireType;
        Tag = WireFormat.MakeTag(Number, WireType);
        ElementTag = WireFormat.MakeTag(Number, ElementWireType);
    }

    public string Name { get; }
    public byte[] NameBytes { get; }
    public int Number { get; }
    public FieldType Type { get; }

    /// <summary>The full name (".pkg.Type") of a message or enum field's type; empty for scalars.</summary>
    public string TypeName { get; }

    public bool IsRepeated { get; }
    public bool IsPackable { get; }
    public bool IsPacked { get; }

    /// <summary>A proto3 singular scalar: its default value is not written.</summary>
    public bool HasImplicitPresence { get; }

    public string? DefaultText { get; }
    public string? OneofName { get; }
    public byte[]? OneofNameBytes { get; }
    public int OneofIndex { get; }

    /// <summary>The field's place in its message's declaration order.</summary>
    public int Index { get; set; }

    /// <summary>Where the state's name table holds this field's name (0 until first used).</summary>
    public int NameSlot { get; set; }

    /// <summary>The message or enum type <see cref="TypeName"/> named when the schema was at <see cref="ResolvedVersion"/>.</summary>
    public object? Resolved { get; set; }

    public int ResolvedVersion { get; set; } = -1;

    /// <summary>The wire type this field is written with.</summary>
    public WireFormat.WireType WireType { get; }

    /// <summary>The wire type of one element: the field's own unless it is packed.</summary>
    public WireFormat.WireType ElementWireType { get; }

    public uint Tag { get; }

    /// <summary>The tag of one element written on its own.</summary>
    public uint ElementTag { get; }

    public bool IsMessage => Type == FieldType.Message;

    public bool IsEnum => Type == FieldType.Enum;

    /// <summary>The name <c>pb.field</c> reports for the field's type.</summary>
    public string TypeLabel => IsMessage || IsEnum ? TypeName : ScalarName(Type);

    public static string ScalarName(FieldType type) => type.ToString().ToLowerInvariant();

    private static WireFormat.WireType WireTypeOf(FieldType type) => type switch
    {
        FieldType.Double or FieldType.Fixed64 or FieldType.Sfixed64 => WireFormat.WireType.Fixed64,
        FieldType.Float or FieldType.Fixed32 or FieldType.Sfixed32 => WireFormat.WireType.Fixed32,
        FieldType.String or FieldType.Bytes or FieldType.Message => WireFormat.WireType.LengthDelimited,
        FieldType.Group => WireFormat.WireType.StartGroup,
        _ => WireFormat.WireType.Varint,
    };
}
