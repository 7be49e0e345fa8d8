using System.Collections.Concurrent;

namespace GameHost.Engine.Rendering;

/// <summary>A shader by name, and the numbers that stand for material property names.</summary>
public sealed class Shader : Object
{
    private static readonly ConcurrentDictionary<string, Shader> ByName = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, int> PropertyIds = new(StringComparer.Ordinal);

    private Shader(string shaderName) => name = shaderName;

    /// <summary>The shader of that name; the desktop renderer draws every material with its one built-in shader.</summary>
    public static Shader Find(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return ByName.GetOrAdd(name, static n => new Shader(n));
    }

    public static int PropertyToID(string name) => PropertyIds.GetOrAdd(name ?? throw new ArgumentNullException(nameof(name)), static _ => PropertyIds.Count + 1);
}
