using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;

namespace GameHost.Engine.Reflection;

/// <summary>
/// One assembly of the walk, known from its metadata: the full names of its top-level types and the
/// namespaces of its public ones, read without loading a type, and the assembly itself, loaded when first
/// asked for.
/// </summary>
public sealed class ScannedAssembly
{
    private readonly AssemblyName _identity;
    private readonly HashSet<string> _topLevelTypes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _publicNamespaces = new(StringComparer.Ordinal);
    private Assembly? _assembly;
    private bool _loadFailed;

    private ScannedAssembly(AssemblyName identity, Assembly? assembly, MetadataReader metadata)
    {
        _identity = identity;
        _assembly = assembly;
        Name = identity.Name ?? "";
        References = [.. metadata.AssemblyReferences.Select(r => metadata.GetAssemblyReference(r).GetAssemblyName())];
        ReadTypes(metadata);
    }

    public string Name { get; }

    public IReadOnlyList<AssemblyName> References { get; }

    /// <summary>
    /// Whether the assembly defines or forwards a top-level type of this full name, or the one that a nested
    /// name ("Outer+Inner") is inside.
    /// </summary>
    public bool HasTypeNamed(string fullName)
    {
        var plus = fullName.IndexOf('+');
        return _topLevelTypes.Contains(plus < 0 ? fullName : fullName[..plus]);
    }

    /// <summary>Whether a public type of the assembly lives in <paramref name="name"/> or a namespace below it.</summary>
    public bool HoldsNamespace(string name) => _publicNamespaces.Contains(name);

    /// <summary>The assembly, loaded now if it was not yet; null when it cannot be loaded.</summary>
    public Assembly? Load()
    {
        if (_assembly is not null || _loadFailed) return _assembly;
        _assembly = AssemblyScan.TryLoad(_identity);
        _loadFailed = _assembly is null;
        return _assembly;
    }

    /// <summary>A loaded assembly, read from the metadata the runtime holds for it.</summary>
    internal static unsafe ScannedAssembly? FromLoaded(Assembly assembly) =>
        assembly.TryGetRawMetadata(out var blob, out var length)
            ? new ScannedAssembly(assembly.GetName(), assembly, new MetadataReader(blob, length))
            : null;

    /// <summary>An assembly not loaded yet, read from its image.</summary>
    internal static ScannedAssembly FromImage(AssemblyName identity, MetadataReader metadata) => new(identity, null, metadata);

    private void ReadTypes(MetadataReader metadata)
    {
        // Types of one namespace share its name in the string heap; each name is made once.
        var namespaceNames = new Dictionary<int, string>();
        string NamespaceOf(StringHandle handle)
        {
            var offset = MetadataTokens.GetHeapOffset(handle);
            if (!namespaceNames.TryGetValue(offset, out var name)) namespaceNames[offset] = name = metadata.GetString(handle);
            return name;
        }

        foreach (var handle in metadata.TypeDefinitions)
        {
            var type = metadata.GetTypeDefinition(handle);
            if (!type.GetDeclaringType().IsNil) continue;
            var ns = NamespaceOf(type.Namespace);
            _topLevelTypes.Add(Join(ns, metadata.GetString(type.Name)));
            if ((type.Attributes & TypeAttributes.VisibilityMask) != TypeAttributes.Public) continue;
            for (var name = ns; name.Length > 0 && _publicNamespaces.Add(name); name = Parent(name)) { }
        }
        foreach (var handle in metadata.ExportedTypes)
        {
            var type = metadata.GetExportedType(handle);
            if (type.Implementation.Kind != HandleKind.ExportedType)
                _topLevelTypes.Add(Join(NamespaceOf(type.Namespace), metadata.GetString(type.Name)));
        }
    }

    private static string Join(string ns, string name) => ns.Length == 0 ? name : ns + "." + name;

    private static string Parent(string name)
    {
        var dot = name.LastIndexOf('.');
        return dot < 0 ? "" : name[..dot];
    }
}
