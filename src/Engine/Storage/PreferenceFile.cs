using System.Globalization;
using System.Text.Json;

namespace GameHost.Engine;

/// <summary>The file form of stored preferences: {"key": {"int": 1}, "other": {"float": 0.5}, "name": {"string": "x"}}; a float that is not finite is written as text ("NaN", "Infinity").</summary>
internal static class PreferenceFile
{
    public static Dictionary<string, object> Read(byte[] json)
    {
        using var document = JsonDocument.Parse(json);
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the store is not a JSON object");
        var values = new Dictionary<string, object>();
        foreach (var entry in document.RootElement.EnumerateObject()) values[entry.Name] = ReadValue(entry);
        return values;
    }

    public static byte[] Write(IReadOnlyDictionary<string, object> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values.OrderBy(entry => entry.Key, StringComparer.Ordinal))
            {
                writer.WriteStartObject(key);
                switch (value)
                {
                    case int number: writer.WriteNumber("int", number); break;
                    case float number when float.IsFinite(number): writer.WriteNumber("float", number); break;
                    case float number: writer.WriteString("float", number.ToString(CultureInfo.InvariantCulture)); break;
                    case string text: writer.WriteString("string", text); break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    // JSON numbers cannot hold NaN or the infinities; those are stored as their invariant text.
    private static float ReadFloat(string key, JsonElement value) =>
        value.ValueKind == JsonValueKind.String
            ? float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) ? parsed : throw new InvalidDataException($"key '{key}' holds no float")
            : value.GetSingle();

    private static object ReadValue(JsonProperty entry)
    {
        var typed = entry.Value.ValueKind == JsonValueKind.Object ? entry.Value.EnumerateObject().ToArray() : [];
        if (typed.Length != 1) throw new InvalidDataException($"key '{entry.Name}' does not hold one typed value");
        return typed[0].Name switch
        {
            "int" => typed[0].Value.GetInt32(),
            "float" => ReadFloat(entry.Name, typed[0].Value),
            "string" => typed[0].Value.GetString()!,
            var kind => throw new InvalidDataException($"key '{entry.Name}' has the unknown type '{kind}'"),
        };
    }
}
