using System.Globalization;
using System.Text;
using System.Text.Unicode;
using System.Text.Json;

namespace GameHost.Engine;

/// <summary>The file form of stored preferences: {"key": {"int": 1}, "other": {"float": 0.5}, "name": {"string": "x"}}; a float that is not finite is written as text ("NaN", "Infinity").</summary>
internal static class PreferenceFile
{
    /// <summary>
    /// Reads every entry that holds one value of its type; an entry that does not (a wrong type, text that is not
    /// UTF-8, a null) is left out and its key and reason are given in <paramref name="badEntries"/>. A text that
    /// is no JSON object raises <see cref="JsonException"/> or <see cref="InvalidDataException"/>.
    /// </summary>
    public static Dictionary<string, object> Read(byte[] json, out List<string> badEntries)
    {
        var text = json.AsMemory(json.AsSpan().StartsWith(Utf8Bom) ? Utf8Bom.Length : 0);
        // The JSON reader refuses a whole text for one bad byte: read it with replacement characters instead and
        // leave out the entries they land in.
        var repaired = !Utf8.IsValid(text.Span);
        if (repaired) text = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(text.Span));
        using var document = JsonDocument.Parse(text);
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the store is not a JSON object");
        var values = new Dictionary<string, object>();
        badEntries = [];
        foreach (var entry in document.RootElement.EnumerateObject())
        {
            try
            {
                if (repaired && (entry.Name.Contains('\uFFFD') || entry.Value.GetRawText().Contains('\uFFFD')))
                    throw new InvalidDataException($"key '{entry.Name}' holds text that is not UTF-8");
                values[entry.Name] = ReadValue(entry);
            }
            catch (Exception failure) when (failure is InvalidDataException or InvalidOperationException or FormatException)
            {
                badEntries.Add($"'{entry.Name}': {failure.Message}");
            }
        }
        return values;
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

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
            "string" => typed[0].Value.GetString() ?? throw new InvalidDataException($"key '{entry.Name}' holds a null string"),
            var kind => throw new InvalidDataException($"key '{entry.Name}' has the unknown type '{kind}'"),
        };
    }
}
