using System.Text.Json;

namespace GameHost.Engine;

/// <summary>The JSON record reader: fills a record's public fields by exact name; fields the text lacks keep their defaults.</summary>
public static class JsonRecord
{
    public static T Read<T>(string json) => (T)Read(json, typeof(T));

    public static object Read(string json, Type type)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(type);
        try
        {
            return JsonSerializer.Deserialize(json, type, EngineJson.Fields)
                ?? throw new ArgumentException($"JSON text 'null' gives no {type.Name}", nameof(json));
        }
        catch (JsonException failure)
        {
            throw new ArgumentException($"JSON parse error: {failure.Message}", nameof(json), failure);
        }
    }
}
