using Google.Protobuf;
using Google.Protobuf.Reflection;

namespace GameHost.Scripting.Modules.Pb;

/// <summary>The types loaded from binary FileDescriptorSets, by full name (".package.Type").</summary>
internal sealed class PbSchema
{
    private readonly Dictionary<string, PbMessageType> messages = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PbEnumType> enums = new(StringComparer.Ordinal);
    private readonly List<string> order = [];

    /// <summary>Registers every message and enum of the set; on malformed data returns false and the offset reached.</summary>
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
        foreach (var file in set.File)
        {
            var prefix = file.Package.Length > 0 ? "." + file.Package : "";
            var isProto3 = file.Syntax == "proto3";
            foreach (var message in file.MessageType) AddMessage(prefix, message, isProto3);
            foreach (var enumType in file.EnumType) AddEnum(prefix, enumType);
        }
        return (true, data.Length);
    }

    public void Remove(string fullName)
    {
        if (messages.Remove(fullName) | enums.Remove(fullName)) order.Remove(fullName);
    }

    public PbMessageType? Message(string fullName) => messages.GetValueOrDefault(fullName);

    public PbEnumType? Enum(string fullName) => enums.GetValueOrDefault(fullName);

    /// <summary>Full names in load order, messages and enums together.</summary>
    public IReadOnlyList<string> Names => order;

    /// <summary>The full name for a script's type name: "Foo" and "pkg.Foo" gain the leading dot.</summary>
    public static string FullName(string name) => name.StartsWith('.') ? name : "." + name;

    private void AddMessage(string scope, DescriptorProto proto, bool isProto3)
    {
        var name = scope + "." + proto.Name;
        Track(name);
        messages[name] = new PbMessageType(name, proto, isProto3);
        foreach (var nested in proto.NestedType) AddMessage(name, nested, isProto3);
        foreach (var enumType in proto.EnumType) AddEnum(name, enumType);
    }

    private void AddEnum(string scope, EnumDescriptorProto proto)
    {
        var name = scope + "." + proto.Name;
        Track(name);
        enums[name] = new PbEnumType(name, proto);
    }

    private void Track(string name)
    {
        if (!messages.ContainsKey(name) && !enums.ContainsKey(name)) order.Add(name);
    }
}
