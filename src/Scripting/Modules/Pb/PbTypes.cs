using System.Text;
using Google.Protobuf.Reflection;

namespace GameHost.Scripting.Modules.Pb;

/// <summary>A loaded message type: its fields by declaration order, number and name.</summary>
internal sealed class PbMessageType
{
    private readonly Dictionary<int, PbField> byNumber = [];
    private readonly Dictionary<string, PbField> byName = new(StringComparer.Ordinal);
    private readonly PbField[][] oneofMembers;

    public PbMessageType(string fullName, DescriptorProto proto, bool isProto3)
    {
        FullName = fullName;
        FullNameBytes = Encoding.UTF8.GetBytes(fullName);
        BaseName = proto.Name;
        IsProto3 = isProto3;
        IsMapEntry = proto.Options?.MapEntry == true;
        OneofNames = proto.OneofDecl.Select(oneof => oneof.Name).ToArray();
        Fields = proto.Field.Select(field => new PbField(field, this)).ToArray();
        foreach (var field in Fields)
        {
            byNumber[field.Number] = field;
            byName[field.Name] = field;
        }
        FieldsInNumberOrder = Fields.OrderBy(field => field.Number).ToArray();
        oneofMembers = OneofNames
            .Select((_, index) => Fields.Where(field => field.OneofName is not null && field.OneofIndex == index).ToArray())
            .ToArray();
    }

    public string FullName { get; }
    public byte[] FullNameBytes { get; }
    public string BaseName { get; }
    public bool IsProto3 { get; }
    public bool IsMapEntry { get; }
    public string[] OneofNames { get; }
    public PbField[] Fields { get; }
    public PbField[] FieldsInNumberOrder { get; }

    public PbField? FieldByNumber(int number) => byNumber.GetValueOrDefault(number);

    public PbField? FieldByName(string name) => byName.GetValueOrDefault(name);

    /// <summary>Every member of the oneof that <paramref name="field"/> belongs to, itself included.</summary>
    public PbField[] OneofMembers(PbField field) => oneofMembers[field.OneofIndex];

    public string Kind => IsMapEntry ? "map" : "message";
}

/// <summary>A loaded enum type.</summary>
internal sealed class PbEnumType
{
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly Dictionary<int, byte[]> names = [];

    public PbEnumType(string fullName, EnumDescriptorProto proto)
    {
        FullName = fullName;
        BaseName = proto.Name;
        foreach (var value in proto.Value)
        {
            values.TryAdd(value.Name, value.Number);
            names.TryAdd(value.Number, Encoding.UTF8.GetBytes(value.Name));
        }
        First = proto.Value.Count > 0 ? proto.Value[0].Name : null;
    }

    public string FullName { get; }
    public string BaseName { get; }

    /// <summary>The first declared value's name: the enum's default.</summary>
    public string? First { get; }

    public int? ValueOf(string name) => values.TryGetValue(name, out var value) ? value : null;

    public byte[]? NameOf(int value) => names.GetValueOrDefault(value);
}
