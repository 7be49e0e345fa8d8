using System.Text.Json;

namespace GameHost.Engine;

/// <summary>
/// Base of data assets: plain records stored as assets of their own. Made empty with <see cref="Create{T}"/> or
/// read from JSON text (public fields by exact name; fields marked <see cref="NonSerializedAttribute"/> are not stored).
/// </summary>
public abstract class DataAsset : Object
{
    public static T Create<T>() where T : DataAsset, new() => new() { name = typeof(T).Name };

    /// <summary>A data asset of <paramref name="type"/> filled from <paramref name="json"/>; <see cref="ArgumentException"/> for bad text.</summary>
    public static DataAsset Read(Type type, string name, string json)
    {
        if (!typeof(DataAsset).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type} is not a data asset type", nameof(type));
        var asset = (DataAsset)JsonRecord.Read(json, type);
        asset.name = name;
        return asset;
    }
}
