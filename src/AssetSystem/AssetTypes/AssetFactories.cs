using GameHost.Engine;
using GameHost.Engine.Audio;
using GameHost.Engine.Video;

namespace GameHost.AssetSystem;

/// <summary>
/// Turns an asset's bytes into the object of the type a load asks for: raw bytes as <see cref="TextAsset"/> (script
/// modules, UI description files) or a byte array, audio clips, video clips, images as textures, and JSON text as any data asset type.
/// </summary>
public static class AssetFactories
{
    private static readonly Dictionary<Type, Func<string, byte[], object?>> Factories = new()
    {
        [typeof(TextAsset)] = (location, bytes) => new TextAsset(AssetName(location), bytes),
        [typeof(byte[])] = (_, bytes) => bytes,
        [typeof(AudioClip)] = (location, bytes) => AudioClip.FromBytes(AssetName(location), bytes),
        [typeof(VideoClip)] = (location, bytes) => new VideoClip(AssetName(location), bytes),
        [typeof(Texture2D)] = (location, bytes) => LoadTexture(location, bytes),
    };

    /// <summary>Adds or replaces how assets of type <typeparamref name="T"/> are made from (location, bytes); none when the bytes do not fit.</summary>
    public static void Register<T>(Func<string, byte[], T?> factory) where T : class =>
        Factories[typeof(T)] = factory;

    /// <summary>
    /// How a load that asks for <paramref name="type"/> makes its object from (location, bytes): the registered
    /// factory, or for a base type the one picked by the location's extension. False when no factory fits.
    /// </summary>
    public static bool TryGetFactory(Type type, string location, out Func<string, byte[], object?> factory)
    {
        if (Factories.TryGetValue(IsAnyObject(type) ? ByExtension(location) : type, out factory!)) return true;
        if (!typeof(DataAsset).IsAssignableFrom(type) || type.IsAbstract) return false;
        factory = (at, bytes) => DataAsset.Read(type, AssetName(at), System.Text.Encoding.UTF8.GetString(bytes));
        return true;
    }

    private static bool IsAnyObject(Type type) => type == typeof(Engine.Object) || type == typeof(object);

    private static Type ByExtension(string location) => Path.GetExtension(location).ToLowerInvariant() switch
    {
        ".png" or ".jpg" => typeof(Texture2D),
        ".wav" or ".ogg" => typeof(AudioClip),
        ".mp4" or ".webm" or ".mov" => typeof(VideoClip),
        _ => typeof(TextAsset),
    };

    private static string AssetName(string location) => Path.GetFileNameWithoutExtension(location);

    private static Texture2D? LoadTexture(string location, byte[] bytes)
    {
        var texture = new Texture2D(0, 0) { name = AssetName(location) };
        return texture.LoadImage(bytes) ? texture : null;
    }
}
