namespace GameHost.Engine;

/// <summary>Creates components for <see cref="GameObject.AddComponent(Type)"/>.</summary>
internal static class ComponentFactory
{
    /// <summary>Whether <paramref name="type"/> is a component that can be added: concrete, and not the Transform.</summary>
    public static bool CanCreate(Type type) => typeof(Component).IsAssignableFrom(type) && !type.IsAbstract && type != typeof(Transform);

    public static Component Create(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!CanCreate(type))
            throw new ArgumentException(type == typeof(Transform)
                ? "A scene object has exactly one Transform; it cannot be added"
                : $"{type.FullName} is not a concrete component type", nameof(type));
        return (Component)(Activator.CreateInstance(type, nonPublic: true)
            ?? throw new ArgumentException($"{type.FullName} cannot be created", nameof(type)));
    }
}
