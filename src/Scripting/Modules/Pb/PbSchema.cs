using Google.Protobuf;
using Google.Protobuf.Reflection;

namespace GameHost.Scripting.Modules.Pb;

/// <summary>
/// The types loaded from binary FileDescriptorSets, by full name (".package.Type"). Extensions are
/// kept and become fields of the type they extend, whenever that type is loaded.
/// </summary>
internal sealed class PbSchema
{
    private readonly Dictionary<string, PbMessageType> _messages = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PbEnumType> _enums = new(StringComparer.Ordinal);
    private readonly List<string> _order = [];
    private readonly Dictionary<string, int> _positions = new(StringComparer.Ordinal);
    private readonly List<(string Extendee, FieldDescriptorProto Proto, bool IsProto3)> _extensions = [];

    /// <summary>Changes whenever a type or field comes or goes, so cached lookups know to look again.</summary>
    public int Version { get; private set; }

    /// <summary>Registers every message, enum and extension of the set; on malformed data returns false and the offset reached.</summary>
    public (bool Ok, long Offset) Load(byte[] data)
    {
        var input = new CodedInputStream(data);
        FileDescriptorSet set;
        try
        {
            set = FileDescriptorSet.Parser.ParseFrom(input);
        }
        catch (InvalidProtocolBufferException)
        {
            return (false, input.Position);
        }
        Version++;
        foreach (var file in set.File)
        {
            var prefix = file.Package.Length > 0 ? "." + file.Package : "";
            var isProto3 = file.Syntax == "proto3";
            foreach (var message in file.MessageType) AddMessage(prefix, message, isProto3);
            foreach (var enumType in file.EnumType) AddEnum(prefix, enumType);
            foreach (var extension in file.Extension) AddExtension(extension, isProto3);
        }
        return (true, data.Length);
    }

    public void Remove(string fullName)
    {
        if (!(_messages.Remove(fullName) | _enums.Remove(fullName))) return;
        Version++;
        _order.RemoveAt(_positions[fullName]);
        _positions.Clear();
        for (var i = 0; i < _order.Count; i++) _positions[_order[i]] = i;
    }

    /// <summary>Removes one field of a message type, or one value name of an enum type.</summary>
    public void RemoveField(string fullName, string name)
    {
        Version++;
        Message(fullName)?.RemoveField(name);
        Enum(fullName)?.RemoveValue(name);
    }

    public PbMessageType? Message(string fullName) => _messages.GetValueOrDefault(fullName);

    public PbEnumType? Enum(string fullName) => _enums.GetValueOrDefault(fullName);

    /// <summary>Full names in load order, messages and enums together.</summary>
    public IReadOnlyList<string> Names => _order;

    /// <summary>The name after <paramref name="fullName"/> in load order (the first for null); null at the end or for an unknown name.</summary>
    public string? NameAfter(string? fullName)
    {
        var next = fullName is null ? 0 : _positions.TryGetValue(fullName, out var position) ? position + 1 : _order.Count;
        return next < _order.Count ? _order[next] : null;
    }

    /// <summary>The full name for a script's type name: "Foo" and "pkg.Foo" gain the leading dot.</summary>
    public static string FullName(string name) => name.StartsWith('.') ? name : "." + name;

    private void AddMessage(string scope, DescriptorProto proto, bool isProto3)
    {
        var name = scope + "." + proto.Name;
        Track(name);
        var message = new PbMessageType(name, proto, isProto3);
        _messages[name] = message;
        foreach (var extension in _extensions.Where(extension => extension.Extendee == name))
            message.AddExtension(new PbField(extension.Proto, [], extension.IsProto3));
        foreach (var nested in proto.NestedType) AddMessage(name, nested, isProto3);
        foreach (var enumType in proto.EnumType) AddEnum(name, enumType);
        foreach (var extension in proto.Extension) AddExtension(extension, isProto3);
    }

    private void AddEnum(string scope, EnumDescriptorProto proto)
    {
        var name = scope + "." + proto.Name;
        Track(name);
        _enums[name] = new PbEnumType(name, proto);
    }

    private void AddExtension(FieldDescriptorProto proto, bool isProto3)
    {
        var extendee = FullName(proto.Extendee);
        _extensions.RemoveAll(extension => extension.Extendee == extendee && extension.Proto.Number == proto.Number);
        _extensions.Add((extendee, proto, isProto3));
        Message(extendee)?.AddExtension(new PbField(proto, [], isProto3));
    }

    private void Track(string name)
    {
        if (_positions.ContainsKey(name)) return;
        _positions[name] = _order.Count;
        _order.Add(name);
    }
}
