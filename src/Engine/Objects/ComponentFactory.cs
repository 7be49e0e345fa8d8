namespace GameHost.Engine;

/// <summary>Creates components for <see cref="GameObject.AddComponent(Type)"/>.</summary>
internal static class ComponentFactory
{
    public static Component Create(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete component type", nameof(type));
        if (type == typeof(Transform))
            throw new ArgumentException("A scene object has exactly one Transform; it cannot be added", nameof(type));
        return (Component)(Activator.CreateInstance(type, nonPublic: true)
            ?? throw new ArgumentException($"{type.FullName} cannot be created", nameof(type)));
    }
}
