namespace GameHost.AssetSystem;

/// <summary>Turns an asset's bytes into the object of the type a load asks for.</summary>
public static class AssetFactories
{
    private static readonly Dictionary<Type, Func<string, byte[], object>> s_Factories = new()
    {
        [typeof(BytesAsset)] = (location, bytes) => new BytesAsset(location, bytes),
        [typeof(byte[])] = (_, bytes) => bytes,
    };

    /// <summary>Adds or replaces how assets of type <typeparamref name="T"/> are made from (location, bytes).</summary>
    public static void Register<T>(Func<string, byte[], T> factory) where T : class =>
        s_Factories[typeof(T)] = factory;

    public static bool CanCreate(Type type) => s_Factories.ContainsKey(type) || type.IsAssignableFrom(typeof(BytesAsset));

    /// <summary>
    /// Makes the object; a type with no factory of its own that a <see cref="BytesAsset"/> satisfies (such as the
    /// engine's base object) gets the raw bytes.
    /// </summary>
    public static object Create(Type type, string location, byte[] bytes)
    {
        if (s_Factories.TryGetValue(type, out var factory)) return factory(location, bytes);
        if (type.IsAssignableFrom(typeof(BytesAsset))) return new BytesAsset(location, bytes);
        throw new NotSupportedException($"No asset of type {type.Name} can be made (location {location}).");
    }
}
