using System.Text;
using Google.Protobuf.Reflection;

namespace GameHost.Scripting.Modules.Pb;

/// <summary>A loaded message type: its fields by declaration order, number and name.</summary>
internal sealed class PbMessageType
{
    private const int DenseNumbers = 256;

    private readonly List<PbField> _fields = [];
    private readonly Dictionary<string, PbField> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, PbField> _bySparseNumber = [];
    private PbField?[] _byDenseNumber = [];
    private PbField[][] _oneofMembers = [];

    public PbMessageType(string fullName, DescriptorProto proto, bool isProto3)
    {
        FullName = fullName;
        FullNameBytes = Encoding.UTF8.GetBytes(fullName);
        BaseName = proto.Name;
        IsProto3 = isProto3;
        IsMapEntry = proto.Options?.MapEntry == true;
        OneofNames = proto.OneofDecl.Select(oneof => oneof.Name).ToArray();
        _fields.AddRange(proto.Field.Select(field => new PbField(field, OneofNames, isProto3)));
        Index();
    }

    public string FullName { get; }
    public byte[] FullNameBytes { get; }
    public string BaseName { get; }
    public bool IsProto3 { get; }
    public bool IsMapEntry { get; }
    public string[] OneofNames { get; }
    public PbField[] Fields { get; private set; } = [];
    public PbField[] FieldsInNumberOrder { get; private set; } = [];

    /// <summary>Some field has a default value of its own (which the defaults table holds).</summary>
    public bool HasExplicitDefaults { get; private set; }

    /// <summary>A script replaced the defaults table of this type.</summary>
    public bool DefaultsReplaced { get; set; }

    public PbField? FieldByNumber(int number) =>
        (uint)number < (uint)_byDenseNumber.Length ? _byDenseNumber[number] : _bySparseNumber.GetValueOrDefault(number);

    public PbField? FieldByName(string name) => _byName.GetValueOrDefault(name);

    /// <summary>Every member of the oneof that <paramref name="field"/> belongs to, itself included.</summary>
    public PbField[] OneofMembers(PbField field) => _oneofMembers[field.OneofIndex];

    public string Kind => IsMapEntry ? "map" : "message";

    /// <summary>Adds an extension field, replacing any field of the same number.</summary>
    public void AddExtension(PbField field)
    {
        _fields.RemoveAll(existing => existing.Number == field.Number || existing.Name == field.Name);
        _fields.Add(field);
        Index();
    }

    public bool RemoveField(string name)
    {
        if (_fields.RemoveAll(field => field.Name == name) == 0) return false;
        Index();
        return true;
    }

    private void Index()
    {
        Fields = _fields.ToArray();
        _byName.Clear();
        _bySparseNumber.Clear();
        var maxDense = Fields.Where(field => field.Number < DenseNumbers).Select(field => field.Number).DefaultIfEmpty(0).Max();
        _byDenseNumber = new PbField?[maxDense + 1];
        for (var i = 0; i < Fields.Length; i++)
        {
            var field = Fields[i];
            field.Index = i;
            _byName[field.Name] = field;
            if (field.Number < DenseNumbers) _byDenseNumber[field.Number] = field;
            else _bySparseNumber[field.Number] = field;
        }
        FieldsInNumberOrder = Fields.OrderBy(field => field.Number).ToArray();
        HasExplicitDefaults = Fields.Any(field => field.DefaultText is not null);
        _oneofMembers = OneofNames
            .Select((_, index) => Fields.Where(field => field.OneofName is not null && field.OneofIndex == index).ToArray())
            .ToArray();
    }
}

/// <summary>A loaded enum type. Where names share a number, the number reads as the last one declared.</summary>
internal sealed class PbEnumType
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<int, byte[]> _names = [];
    private readonly List<int> _numbers = [];

    public PbEnumType(string fullName, EnumDescriptorProto proto)
    {
        FullName = fullName;
        FullNameBytes = Encoding.UTF8.GetBytes(fullName);
        BaseName = proto.Name;
        foreach (var value in proto.Value)
        {
            _values[value.Name] = value.Number;
            if (_names.TryAdd(value.Number, [])) _numbers.Add(value.Number);
            _names[value.Number] = Encoding.UTF8.GetBytes(value.Name);
        }
        FirstNumber = proto.Value.Count > 0 ? proto.Value[0].Number : null;
    }

    public string FullName { get; }
    public byte[] FullNameBytes { get; }
    public string BaseName { get; }

    /// <summary>The first declared value's number: the enum's default.</summary>
    public int? FirstNumber { get; }

    /// <summary>The numbers in the order first declared, each once.</summary>
    public IReadOnlyList<int> Numbers => _numbers;

    public int? ValueOf(string name) => _values.TryGetValue(name, out var value) ? value : null;

    public byte[]? NameOf(int value) => _names.GetValueOrDefault(value);

    /// <summary>Removes a value name; its number goes too when no other name has it.</summary>
    public void RemoveValue(string name)
    {
        if (!_values.Remove(name, out var number)) return;
        var other = _values.Where(entry => entry.Value == number).Select(entry => entry.Key).LastOrDefault();
        if (other is not null) _names[number] = Encoding.UTF8.GetBytes(other);
        else
        {
            _names.Remove(number);
            _numbers.Remove(number);
        }
    }
}
