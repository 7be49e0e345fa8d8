using GameHost.Engine.Reflection;

namespace GameHost.Scripting.Binding;

/// <summary>Public types by full name, and the namespaces that hold them, across the program's assemblies.</summary>
internal static class TypeIndex
{
    /// <summary>The public top-level type named <paramref name="fullName"/>, or null.</summary>
    public static Type? Find(string fullName) =>
        AssemblyScan.Holders(fullName).Select(a => a.GetType(fullName, throwOnError: false)).FirstOrDefault(t => t is { IsPublic: true });

    /// <summary>Whether some public type lives in <paramref name="name"/> or a namespace below it.</summary>
    public static bool IsNamespace(string name) => AssemblyScan.Catalog().Any(a => a.HoldsNamespace(name));
}
