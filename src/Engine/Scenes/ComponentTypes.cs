/*
 * Resolves a type name by a breadth-first walk over assemblies: a direct lookup first, then the
 * loaded assemblies, then those they reference, which the walk loads as it goes.
 */
using System.Reflection;

namespace GameHost.Engine.Scenes;

/// <summary>Finds component types by full name across the loaded assemblies and those they reference.</summary>
internal static class ComponentTypes
{
    public static Type? Find(string fullName)
    {
        if (Type.GetType(fullName) is { } direct) return direct;
        var seen = new HashSet<string>();
        var pending = new Queue<Assembly>(AppDomain.CurrentDomain.GetAssemblies());
        while (pending.TryDequeue(out var assembly))
        {
            // References can form cycles or reach one assembly by several paths; skipping names
            // already seen is what ends the walk.
            if (!seen.Add(assembly.FullName ?? assembly.GetName().Name ?? "")) continue;
            if (assembly.GetType(fullName) is { } found) return found;
            foreach (var reference in assembly.GetReferencedAssemblies())
                if (!seen.Contains(reference.FullName) && TryLoad(reference) is { } loaded) pending.Enqueue(loaded);
        }
        return null;
    }

    private static Assembly? TryLoad(AssemblyName name)
    {
        try
        {
            return Assembly.Load(name);
        }
        catch (Exception failure) when (failure is FileNotFoundException or FileLoadException or BadImageFormatException)
        {
            // A reference that cannot be loaded is passed over, so the search goes on with the
            // rest.
            return null;
        }
    }
}
